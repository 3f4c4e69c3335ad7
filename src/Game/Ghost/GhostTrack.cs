using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>Which kind of vehicle a ghost was ridden on: a bike's ghost is never replayed on a car run.</summary>
public enum GhostKind : byte
{
    Bike = 0,
    Car = 1,
}

/// <summary>
/// The poses of one run, sampled every <see cref="Interval"/> seconds of the level's clock from its
/// start (sample k is the pose at k × interval), with the run's finish time. Replay reads the pose
/// at any moment of that clock, blending the two samples around it, so a ghost keeps step with
/// game time at any time scale.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Twenty poses a second of game time: smooth at any frame rate, about 0.6 KB a second on disk.</summary>
    public const float DefaultInterval = 0.05f;

    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;

    public GhostTrack(int level, GhostKind kind, float interval, float finishTime, Vector3[] positions, Quaternion[] rotations)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(rotations);
        if (positions.Length != rotations.Length || positions.Length == 0)
        {
            throw new ArgumentException("a track needs as many rotations as positions, and at least one of each");
        }
        if (!(interval > 0) || !float.IsFinite(interval))
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sampling interval must be above 0");
        }
        Level = level;
        Kind = kind;
        Interval = interval;
        FinishTime = finishTime;
        this.positions = positions;
        this.rotations = rotations;
    }

    public int Level { get; }

    public GhostKind Kind { get; }

    public float Interval { get; }

    /// <summary>The run's finish time on the level's clock, in game seconds.</summary>
    public float FinishTime { get; }

    public int Count => positions.Length;

    /// <summary>The game seconds the samples cover.</summary>
    public float Duration => (Count - 1) * Interval;

    public Vector3 PositionAt(int index) => positions[index];

    public Quaternion RotationAt(int index) => rotations[index];

    /// <summary>The pose <paramref name="seconds"/> into the run: held at the first sample before it, at the last after it.</summary>
    public void Sample(float seconds, out Vector3 position, out Quaternion rotation)
    {
        float at = seconds / Interval;
        if (!(at > 0))
        {
            position = positions[0];
            rotation = rotations[0];
            return;
        }
        int i = (int)MathF.Floor(at);
        if (i >= Count - 1)
        {
            position = positions[Count - 1];
            rotation = rotations[Count - 1];
            return;
        }
        float t = at - i;
        position = Vector3.Lerp(positions[i], positions[i + 1], t);
        rotation = Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }
}
