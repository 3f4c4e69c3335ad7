namespace CheckpointRush.Packages;

/// <summary>
/// Keyboard steering arrives as −1, 0 or 1; a bike that snapped its bars over that fast would
/// wobble and throw its rider. This ramps the steering toward the input at a fixed rate, so a full
/// swing from centre to lock takes <see cref="RampSeconds"/>.
/// </summary>
public sealed class SteeringFilter
{
    public const float RampSeconds = 0.15f;

    public float Value { get; private set; }

    public void Reset() => Value = 0f;

    public float Step(float target, float dt)
    {
        float maxDelta = dt / RampSeconds;
        float delta = Math.Clamp(target - Value, -maxDelta, maxDelta);
        Value = Math.Clamp(Value + delta, -1f, 1f);
        return Value;
    }
}
