namespace CheckpointRush.Packages;

/// <summary>What a driver does about being stuck.</summary>
public enum StuckAction
{
    /// <summary>Drive on as planned.</summary>
    Drive,

    /// <summary>Back away from what holds the car, steering the other way.</summary>
    Reverse,

    /// <summary>Backing off did not help: put the car back on the line.</summary>
    Reset,
}

/// <summary>
/// Tells when a car that wants to go is not going: a speed reading under
/// <see cref="StuckSpeed"/> for <see cref="StuckSeconds"/> while the throttle asks for more than
/// <see cref="MinThrottle"/>. The driver then reverses for <see cref="ReverseSeconds"/>; after
/// <see cref="ReversesBeforeReset"/> such tries without passing a point of its line, it is reset.
/// </summary>
public sealed class StuckWatch
{
    public const float StuckSpeed = 4f;
    public const float StuckSeconds = 1.5f;
    public const float ReverseSeconds = 1.2f;
    public const float MinThrottle = 0.2f;
    public const int ReversesBeforeReset = 3;

    // Frame steps summed in floats fall a hair short of round figures (90 × 1/60 < 1.5).
    private const float Tolerance = 1e-4f;

    private float slowFor;
    private float reversingFor;

    /// <summary>Reverses tried since the car last passed a point.</summary>
    public int Tries { get; private set; }

    /// <summary>True while backing off.</summary>
    public bool Reversing => reversingFor > 0f;

    /// <summary>The car passed a point of its line: whatever held it is behind it.</summary>
    public void Progressed()
    {
        Tries = 0;
    }

    /// <summary>Forgets everything (after a reset, or when the driver is switched on again).</summary>
    public void Clear()
    {
        slowFor = 0f;
        reversingFor = 0f;
        Tries = 0;
    }

    /// <summary>One frame of <paramref name="dt"/> game seconds; a step of 0 changes nothing.</summary>
    public StuckAction Update(float dt, float throttle, float speed)
    {
        if (reversingFor > 0f)
        {
            reversingFor -= dt;
            if (reversingFor > Tolerance)
            {
                return StuckAction.Reverse;
            }
            reversingFor = 0f;
            return StuckAction.Drive;
        }
        if (throttle > MinThrottle && Math.Abs(speed) < StuckSpeed)
        {
            slowFor += dt;
        }
        else
        {
            slowFor = 0f;
        }
        if (slowFor + Tolerance < StuckSeconds)
        {
            return StuckAction.Drive;
        }
        slowFor = 0f;
        if (Tries >= ReversesBeforeReset)
        {
            Tries = 0;
            return StuckAction.Reset;
        }
        Tries++;
        reversingFor = ReverseSeconds;
        return StuckAction.Reverse;
    }
}
