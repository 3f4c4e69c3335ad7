namespace CheckpointRush.Platform;

/// <summary>A state of an animator controller: the clip it plays (none holds the pose) and how fast.</summary>
public sealed class AnimatorState
{
    private float speed = 1f;

    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Play speed of this state's clip, 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Require.NonNegative(value, $"State '{Name}': a speed is 0 or more");
    }

    internal int Index { get; }

    public override string ToString() => $"State '{Name}'";
}
