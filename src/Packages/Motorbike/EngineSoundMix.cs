namespace CheckpointRush.Packages;

/// <summary>
/// How the three engine hums share the revolutions: the idle hum alone at tick-over, the low hum
/// through the middle, the high hum toward the limit; each one's pitch rises with the
/// revolutions, and opening the throttle makes the whole engine louder. The controller writes
/// these onto its idle, low and high engine sound sources every frame.
/// </summary>
public readonly record struct EngineSoundMix(
    float IdleVolume, float IdlePitch,
    float LowVolume, float LowPitch,
    float HighVolume, float HighPitch)
{
    /// <summary>The mix at <paramref name="rpm"/> with the throttle open by <paramref name="throttle"/> (0..1).</summary>
    public static EngineSoundMix At(float rpm, float throttle)
    {
        float r = Math.Clamp(rpm, Drivetrain.IdleRpm, Drivetrain.LimitRpm);
        float load = 0.75f + 0.25f * Math.Clamp(throttle, 0f, 1f);
        float idle = 1f - Ramp(r, 900f, 2000f);
        float low = Ramp(r, 900f, 1900f) * (1f - 0.8f * Ramp(r, 3000f, 4600f));
        float high = Ramp(r, 2600f, 4400f);
        return new EngineSoundMix(
            idle * load, 0.9f + 0.4f * Ramp(r, Drivetrain.IdleRpm, 2000f),
            low * load, 0.6f + 0.8f * Ramp(r, 1000f, 4000f),
            high * load, 0.7f + 0.6f * Ramp(r, 2600f, Drivetrain.LimitRpm));
    }

    private static float Ramp(float x, float from, float to) => Math.Clamp((x - from) / (to - from), 0f, 1f);
}
