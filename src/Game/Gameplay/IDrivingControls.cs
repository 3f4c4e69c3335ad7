using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The controls a driver of either kind of vehicle has, as the bot uses them: the bike camera and
/// the car camera each turn these into their own on-screen control operations.
/// </summary>
public interface IDrivingControls
{
    /// <summary>The vehicle driven, or none.</summary>
    Transform? Driven { get; }

    /// <summary>The vehicle's speed reading.</summary>
    float SpeedReading { get; }

    /// <summary>True while the rider is thrown off (a car never is).</summary>
    bool Crashed { get; }

    /// <summary>True while a timed boost runs.</summary>
    bool Boosting { get; }

    /// <summary>The speed reading a timed boost needs.</summary>
    float BoostFrom { get; }

    /// <summary>Steering −1..1, throttle 0..1 and the brake, as the on-screen controls give them.</summary>
    void Drive(float steer, float throttle, bool brake);

    /// <summary>The boost control.</summary>
    void Boost();

    /// <summary>The reset control: rights the vehicle where it is.</summary>
    void Righten();
}
