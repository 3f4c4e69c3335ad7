/*
 * Builds the snow theme's props from primitives through PropKit, in the frame last set with Place.
 * ThemeProps.For hands out Set for "snow"; it has no Setting, so no fixed scenery comes with it.
 * Conifer and CappedRock scale heights and offsets by one random draw, which keeps their parts
 * meeting at any size.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Snow: conifers of stacked tiers with snow on top, snow-capped rocks and drifts.</summary>
public static class SnowProps
{
    private static readonly Color SnowWhite = new(0.95f, 0.97f, 1f);

    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("conifer", 4.4f, 4, 1, Conifer),
        ],
        Low:
        [
            new("snow-capped rock", 3.2f, 2, 3, CappedRock),
            new("snow drift", 3f, 1, 1, Drift),
        ]);

    // Narrowing tiers on a short trunk; the top one carries the snow.
    private static void Conifer(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.8f, 1.4f);
        var needles = kit.Paint("Needles", new(0.1f, 0.3f, 0.22f));
        kit.Part(PrimitiveType.Box, kit.Paint("Trunk", new(0.3f, 0.22f, 0.15f)), new Vector3(0, 0.9f * s, 0), new Vector3(0.5f, 1.8f * s, 0.5f), solid: true);
        // A cylinder is 2 units tall at scale 1, so at s = 1 the tiers span 1.6 to 3.4, 3.2 to 4.8
        // and 4.6 to 6 m, each overlapping the one below. Only the trunk collides.
        kit.Part(PrimitiveType.Cylinder, needles, new Vector3(0, 2.5f * s, 0), new Vector3(4.4f, 0.9f, 4.4f) * s);
        kit.Part(PrimitiveType.Cylinder, needles, new Vector3(0, 4f * s, 0), new Vector3(3f, 0.8f, 3f) * s);
        kit.Part(PrimitiveType.Cylinder, kit.Paint("SnowTop", SnowWhite), new Vector3(0, 5.3f * s, 0), new Vector3(1.6f, 0.7f, 1.6f) * s);
    }

    private static void CappedRock(PropKit kit, GameRandom random)
    {
        float yaw = random.Range(0f, 360f);
        float size = random.Range(1.5f, 4f);
        kit.Part(PrimitiveType.Box, kit.Paint("Rock", new(0.45f, 0.48f, 0.55f)), new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.8f, size * 1.2f), new Vector3(0, yaw, 0), solid: true);
        // Shares the rock's yaw to stay aligned, and sinks in a little: at size 2 the rock ends at
        // 1.5 m and the cap spans 1.44 to 1.68.
        kit.Part(PrimitiveType.Box, kit.Paint("RockSnow", SnowWhite), new Vector3(0, size * 0.78f, 0), new Vector3(size * 0.85f, size * 0.12f, size * 1.05f), new Vector3(0, yaw, 0));
    }

    private static void Drift(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.7f, 1f);
        // Has no collider; at s = 1 it rises 0.8 m above the ground.
        kit.Part(PrimitiveType.Sphere, kit.Paint("Drift", new(0.9f, 0.93f, 0.98f)), new Vector3(0, 0.1f, 0), new Vector3(5f, 1.4f, 3f) * s);
    }
}
