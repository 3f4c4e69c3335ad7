using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The looks a level can have: ground colours low and high, the sky overhead and at the horizon
/// (which the fog also fades to), and the sun's colour, strength and angle. What stands about in
/// each theme is in its props file (Levels/Scenery).
/// </summary>
public static class Themes
{
    /// <param name="Low">Ground colour in the dips.</param>
    /// <param name="High">Ground colour on the tops.</param>
    /// <param name="Sky">The sky straight up.</param>
    /// <param name="Horizon">The sky at the horizon and the fog; the window lights shade from both.</param>
    /// <param name="Sun">The sun's (or the moon's) colour.</param>
    /// <param name="SunIntensity">The sun's strength.</param>
    /// <param name="SunPitch">Degrees the sun's rays point down from level.</param>
    /// <param name="SunYaw">Compass heading of the rays, degrees clockwise from +z.</param>
    public sealed record Look(Color Low, Color High, Color Sky, Color Horizon, Color Sun, float SunIntensity, float SunPitch, float SunYaw);

    private static readonly Dictionary<string, Look> Looks = new()
    {
        // A fair afternoon over green hills.
        ["grass"] = new(new(0.30f, 0.55f, 0.25f), new(0.55f, 0.72f, 0.35f), new(0.32f, 0.52f, 0.86f), new(0.72f, 0.82f, 0.93f), new(1f, 0.97f, 0.9f), 1.1f, 50f, 30f),
        // A high, hard sun in a deep sky over a dusty haze; the sand is deep enough in colour that
        // so much light leaves it orange rather than white.
        ["desert"] = new(new(0.72f, 0.50f, 0.30f), new(0.84f, 0.66f, 0.44f), new(0.30f, 0.50f, 0.85f), new(0.92f, 0.82f, 0.64f), new(1f, 0.92f, 0.76f), 1.05f, 66f, 20f),
        // A low, cool winter sun under a pale sky, still high enough to leave the snow white.
        ["snow"] = new(new(0.78f, 0.82f, 0.90f), new(0.97f, 0.98f, 1f), new(0.52f, 0.64f, 0.82f), new(0.85f, 0.88f, 0.93f), new(0.9f, 0.94f, 1f), 1.0f, 36f, 140f),
        // Night: a dark blue sky, a dim cold moon; the street lamps light the way. The ground is
        // pale paving, since what shows of it is what the lamps put on it.
        ["night"] = new(new(0.34f, 0.34f, 0.37f), new(0.44f, 0.43f, 0.45f), new(0.02f, 0.03f, 0.09f), new(0.06f, 0.08f, 0.16f), new(0.55f, 0.62f, 0.9f), 0.35f, 40f, 210f),
        // Dust in the air: a hazy sky fading to ochre.
        ["quarry"] = new(new(0.45f, 0.42f, 0.40f), new(0.70f, 0.62f, 0.52f), new(0.45f, 0.55f, 0.70f), new(0.80f, 0.73f, 0.62f), new(1f, 0.93f, 0.8f), 1.1f, 45f, 300f),
        // Late afternoon by the sea: a warm low sun, a grey sea haze.
        ["harbour"] = new(new(0.35f, 0.37f, 0.40f), new(0.55f, 0.56f, 0.55f), new(0.28f, 0.46f, 0.76f), new(0.76f, 0.80f, 0.85f), new(1f, 0.85f, 0.68f), 1.0f, 28f, 250f),
    };

    public static IEnumerable<string> Names => Looks.Keys;

    public static bool IsKnown(string name) => Looks.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No theme of that name (the level loader checks first).</exception>
    public static Look Get(string name) =>
        Looks.TryGetValue(name, out var look) ? look : throw new KeyNotFoundException($"Unknown theme \"{name}\" (known: {string.Join(", ", Looks.Keys)})");
}
