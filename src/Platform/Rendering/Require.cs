namespace CheckpointRush.Platform;

/// <summary>The range checks of the rendering settings: a bad number is refused at once, with what was expected, and the old value stays.</summary>
internal static class Require
{
    public static float Positive(float value, string expected) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, expected);

    public static float NonNegative(float value, string expected) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, expected);
}
