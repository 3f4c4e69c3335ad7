using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The looks a level can have: ground colours low and high, scenery colours, sky light.</summary>
public static class Themes
{
    public sealed record Look(Color Low, Color High, Color Trunk, Color Crown, Color Rock, Color Sun, float SunIntensity);

    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["grass"] = new(new(0.30f, 0.55f, 0.25f), new(0.55f, 0.72f, 0.35f), new(0.4f, 0.26f, 0.13f), new(0.16f, 0.45f, 0.2f), new(0.5f, 0.5f, 0.48f), new(1f, 0.97f, 0.9f), 1.1f),
        ["desert"] = new(new(0.80f, 0.62f, 0.36f), new(0.93f, 0.80f, 0.55f), new(0.35f, 0.5f, 0.25f), new(0.3f, 0.55f, 0.3f), new(0.7f, 0.45f, 0.3f), new(1f, 0.92f, 0.78f), 1.3f),
        ["snow"] = new(new(0.78f, 0.82f, 0.90f), new(0.97f, 0.98f, 1f), new(0.3f, 0.22f, 0.15f), new(0.1f, 0.3f, 0.22f), new(0.45f, 0.48f, 0.55f), new(0.9f, 0.95f, 1f), 1.0f),
        ["night"] = new(new(0.12f, 0.13f, 0.17f), new(0.22f, 0.23f, 0.28f), new(0.2f, 0.2f, 0.22f), new(0.95f, 0.85f, 0.4f), new(0.3f, 0.3f, 0.35f), new(0.5f, 0.55f, 0.8f), 0.45f),
        ["quarry"] = new(new(0.45f, 0.42f, 0.40f), new(0.70f, 0.62f, 0.52f), new(0.5f, 0.45f, 0.4f), new(0.6f, 0.55f, 0.3f), new(0.55f, 0.5f, 0.45f), new(1f, 0.95f, 0.85f), 1.1f),
        ["harbour"] = new(new(0.35f, 0.37f, 0.40f), new(0.55f, 0.56f, 0.55f), new(0.6f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.65f), new(0.4f, 0.4f, 0.42f), new(1f, 0.9f, 0.8f), 1.0f),
    };

    public static IEnumerable<string> Names => Looks.Keys;

    public static bool IsKnown(string name) => Looks.ContainsKey(name);

    public static Look Get(string name) => Looks[name];
}
