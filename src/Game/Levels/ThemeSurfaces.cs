using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What the ground and the road are made of in each theme: the grain painted over the ground's
/// colours (grass, sand, snow, paving, gravel), and the road's surface, kerbs and grain (asphalt,
/// a packed dirt track, a rolled snow track). All painted in code by the window. A theme with no
/// set of its own is given the default one, with one log line.
/// </summary>
public static class ThemeSurfaces
{
    /// <param name="Ground">The ground's grain, tinted by its low and high colours.</param>
    /// <param name="Road">The road's grain, tinted by <paramref name="Surface"/>.</param>
    /// <param name="Surface">The road's colour.</param>
    /// <param name="KerbA">One colour of the kerb blocks.</param>
    /// <param name="KerbB">The other.</param>
    /// <param name="MapRoad">The road's colour on the minimap.</param>
    public sealed record Set(ProceduralTexture Ground, ProceduralTexture Road, Color Surface, Color KerbA, Color KerbB, Color MapRoad);

    /// <summary>The theme whose set stands in for one that has none.</summary>
    public const string DefaultTheme = "grass";

    private static readonly Color Light = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Red = new(0.78f, 0.12f, 0.1f);

    private static readonly ProceduralTexture Asphalt = new(TexturePattern.Lanes, new(0.62f, 0.62f, 0.64f), new(0.95f, 0.95f, 0.92f), scale: 24f, seed: 11, size: 256);
    private static readonly ProceduralTexture DirtTrack = new(TexturePattern.Speckles, new(0.8f, 0.78f, 0.74f), new(1f, 1f, 1f), scale: 24f, seed: 12, size: 256);

    private static readonly Dictionary<string, Set> Sets = new()
    {
        ["grass"] = new(new(TexturePattern.Grass, new(0.72f, 0.74f, 0.7f), new(1f, 1f, 1f), scale: 16f, seed: 1), Asphalt, new(0.36f, 0.36f, 0.38f), Red, Light, new(0.85f, 0.85f, 0.8f)),
        ["desert"] = new(new(TexturePattern.Speckles, new(0.86f, 0.84f, 0.8f), new(1f, 1f, 1f), scale: 16f, seed: 2), DirtTrack, new(0.62f, 0.45f, 0.3f), new(0.55f, 0.36f, 0.2f), new(0.88f, 0.8f, 0.62f), new(0.5f, 0.33f, 0.2f)),
        ["snow"] = new(new(TexturePattern.Noise, new(0.88f, 0.9f, 0.95f), new(1f, 1f, 1f), scale: 16f, seed: 3), DirtTrack, new(0.62f, 0.68f, 0.78f), Red, Light, new(0.35f, 0.45f, 0.65f)),
        ["night"] = new(new(TexturePattern.Checker, new(0.86f, 0.86f, 0.86f), new(1f, 1f, 1f), scale: 32f, seed: 4), Asphalt, new(0.2f, 0.2f, 0.23f), new(0.95f, 0.8f, 0.2f), new(0.15f, 0.15f, 0.15f), new(0.75f, 0.75f, 0.8f)),
        ["quarry"] = new(new(TexturePattern.Speckles, new(0.7f, 0.7f, 0.68f), new(1f, 1f, 1f), scale: 24f, seed: 5), DirtTrack, new(0.55f, 0.5f, 0.45f), new(0.95f, 0.7f, 0.1f), new(0.2f, 0.2f, 0.2f), new(0.85f, 0.75f, 0.55f)),
        ["harbour"] = new(new(TexturePattern.Noise, new(0.78f, 0.78f, 0.78f), new(1f, 1f, 1f), scale: 24f, seed: 6), Asphalt, new(0.3f, 0.31f, 0.33f), new(0.95f, 0.8f, 0.15f), new(0.2f, 0.2f, 0.2f), new(0.9f, 0.8f, 0.35f)),
    };

    /// <summary>True when <paramref name="theme"/> has a set of its own.</summary>
    public static bool Has(string theme) => Sets.ContainsKey(theme);

    /// <summary>The theme's set, or the default one after a log line naming the theme.</summary>
    public static Set For(string theme, Log log)
    {
        if (Sets.TryGetValue(theme, out var set))
        {
            return set;
        }
        log.Info($"No ground and road textures for theme \"{theme}\": the {DefaultTheme} ones are used");
        return Sets[DefaultTheme];
    }
}
