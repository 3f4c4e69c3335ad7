namespace CheckpointRush.Game;

/// <summary>
/// What a player can ask of the game from a keyboard or a gamepad. Each action has its keys and
/// pad buttons in <see cref="ControlsMap"/>; the on-screen controls, the keys, the key-only bot
/// and the controls cards all read them from there.
/// </summary>
public enum ControlAction
{
    Throttle,

    /// <summary>The back pedal: brakes while rolling forward, reverses from a stop.</summary>
    Brake,

    /// <summary>The hand brake: full brakes.</summary>
    Handbrake,
    SteerLeft,
    SteerRight,
    Boost,

    /// <summary>Rights the bike where it is.</summary>
    Reset,

    /// <summary>Back to the last checkpoint passed.</summary>
    LastCheckpoint,

    /// <summary>Starts the level again (reloads the scene).</summary>
    Restart,
    Camera,
    Light,
    Lever,
    Pause,
    Screenshot,

    /// <summary>A car's slow motion: toggles the game's time scale (the same key as the screenshot).</summary>
    SlowMotion,
    /// <summary>In free ride: take the yard's kart, or go back to the vehicle.</summary>
    YardKart,
    MenuBack,
    MenuConfirm,
    BrowseLeft,
    BrowseRight,
    FrameTimes,
    FullScreen,
}
