namespace CheckpointRush.Packages;

/// <summary>
/// The boost power read-out, 0 to 100: it drains while the boost flag is set and refills while it
/// is not. A full tank lasts <see cref="DrainSeconds"/>, the length of a timed boost, so that a
/// timed boost started on a full tank runs on boost power to its end.
/// </summary>
public sealed class BoostTank
{
    public const float Full = 100f;
    public const float DrainSeconds = 5f;
    public const float RefillSeconds = 12f;

    public float Power { get; private set; } = Full;

    /// <summary>True in a step where the flag is set and power is left, so the boost pushes.</summary>
    public bool Burning { get; private set; }

    public void Refill()
    {
        Power = Full;
        Burning = false;
    }

    public void Step(float dt, bool flag)
    {
        if (flag)
        {
            Burning = Power > 0f;
            Power = MathF.Max(0f, Power - Full / DrainSeconds * dt);
        }
        else
        {
            Burning = false;
            Power = MathF.Min(Full, Power + Full / RefillSeconds * dt);
        }
    }
}
