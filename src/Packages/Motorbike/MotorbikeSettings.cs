using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// What makes one bike ride the way it does, plus the few references the game reads from it
/// (the rider to look at after a crash, the fixed camera view points). The game may change
/// <see cref="enginePower"/> while riding (a timed boost adds 40 and takes it off again); the
/// controller reads every number afresh each physics step.
/// </summary>
public sealed class MotorbikeSettings
{
    /// <summary>Push at the rear wheel per unit of <see cref="enginePower"/>, in newtons, in first gear at peak torque.</summary>
    public const float PushPerPower = 95f;

    public string displayName = "Motorbike";

    /// <summary>Mass of the rigid body (bike and rider), kg.</summary>
    public float mass = 1800f;

    /// <summary>Engine power; the push is this × <see cref="PushPerPower"/>, shaped by gear and revolutions.</summary>
    public float enginePower = 160f;

    /// <summary>Top speed, in the speed reading's units (body speed × 2.7).</summary>
    public float topSpeed = 160f;

    /// <summary>Automatic gears; with false the game shifts through the controller's ShiftUp and ShiftDown.</summary>
    public bool automaticGear = true;

    /// <summary>Full braking, m/s², as long as the tyres hold.</summary>
    public float brakeDeceleration = 11f;

    /// <summary>Tyre grip: the most the tyres take, sideways or along, as a multiple of the load.</summary>
    public float grip = 1.6f;

    /// <summary>Steering lock at walking pace, degrees; it narrows with speed.</summary>
    public float steerLock = 32f;

    /// <summary>Deepest lean in a turn, degrees.</summary>
    public float maxLean = 40f;

    /// <summary>Hitting a wall or obstacle faster than this (m/s, along the contact normal) throws the rider off.</summary>
    public float crashImpactSpeed = 11f;

    /// <summary>The rider's body: the camera looks at it after a crash.</summary>
    public Transform? rider;

    /// <summary>Fixed camera view points, in the order the camera steps through them.</summary>
    public List<Transform> cameraViews = [];

    /// <summary>A copy with the same numbers and references (a new list of view points).</summary>
    public MotorbikeSettings Clone()
    {
        var copy = (MotorbikeSettings)MemberwiseClone();
        copy.cameraViews = [.. cameraViews];
        return copy;
    }

    /// <summary>
    /// Checks every number; a bad one is put back to the default and named in
    /// <paramref name="problems"/>, so a typo in a scene cannot send a bike flying.
    /// Returns true when nothing had to change.
    /// </summary>
    public bool Sanitize(List<string> problems)
    {
        var defaults = new MotorbikeSettings();
        int before = problems.Count;
        mass = Check(mass, 50f, 20_000f, defaults.mass, nameof(mass), problems);
        enginePower = Check(enginePower, 0f, 2_000f, defaults.enginePower, nameof(enginePower), problems);
        topSpeed = Check(topSpeed, 10f, 600f, defaults.topSpeed, nameof(topSpeed), problems);
        brakeDeceleration = Check(brakeDeceleration, 0.5f, 40f, defaults.brakeDeceleration, nameof(brakeDeceleration), problems);
        grip = Check(grip, 0.1f, 5f, defaults.grip, nameof(grip), problems);
        steerLock = Check(steerLock, 1f, 60f, defaults.steerLock, nameof(steerLock), problems);
        maxLean = Check(maxLean, 0f, 60f, defaults.maxLean, nameof(maxLean), problems);
        crashImpactSpeed = Check(crashImpactSpeed, 1f, 200f, defaults.crashImpactSpeed, nameof(crashImpactSpeed), problems);
        cameraViews ??= [];
        return problems.Count == before;
    }

    private float Check(float value, float min, float max, float fallback, string name, List<string> problems)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }
        problems.Add($"{displayName}: {name} = {value} is outside {min}..{max}; using {fallback}");
        return fallback;
    }
}
