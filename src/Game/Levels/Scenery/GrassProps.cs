/*
 * Lists the grass theme's prop kinds and builds each from one or two primitives of random size
 * round the kit's current foot, with the rock's shape kept apart from its paint so that
 * DesertProps can reuse it.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Grass hills: round trees and tall poplars, bushes and grey rocks.</summary>
public static class GrassProps
{
    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("round tree", 3.9f, 2, 5, RoundTree),
            new("poplar", 1.8f, 2, 2, Poplar),
        ],
        Low:
        [
            new("bush", 2.3f, 1, 3, Bush),
            new("rock", 3.2f, 1, 2, Rock),
        ]);

    private static void RoundTree(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.85f, 1.2f);
        kit.Part(PrimitiveType.Box, kit.Paint("Trunk", new(0.4f, 0.26f, 0.13f)), new Vector3(0, 2f * s, 0), new Vector3(0.6f, 4f * s, 0.6f), solid: true);
        // At s = 1 the trunk ends at 4 m and the crown spans 3.75 to 6.25 m, so it hides the
        // trunk's top; both scale with s, which keeps the overlap.
        kit.Part(PrimitiveType.Sphere, kit.Paint("Crown", new(0.16f, 0.45f, 0.2f)), new Vector3(0, 5f * s, 0), new Vector3(4.5f, 2.5f, 4.5f) * s);
    }

    private static void Poplar(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.9f, 1.15f);
        kit.Part(PrimitiveType.Box, kit.Paint("Trunk", new(0.4f, 0.26f, 0.13f)), new Vector3(0, 1.5f * s, 0), new Vector3(0.5f, 3f * s, 0.5f), solid: true);
        kit.Part(PrimitiveType.Sphere, kit.Paint("Poplar", new(0.2f, 0.4f, 0.16f)), new Vector3(0, 6f * s, 0), new Vector3(2.2f, 8f, 2.2f) * s);
    }

    private static void Bush(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.7f, 1.2f);
        kit.Part(PrimitiveType.Sphere, kit.Paint("Bush", new(0.22f, 0.5f, 0.18f)), new Vector3(0, 0.45f * s, 0), new Vector3(2.8f, 1.6f, 2.4f) * s, solid: true);
    }

    /// <summary>A rough box of a rock, turned at random, 1.5 to 4 m across; shared by the themes with bare stone.</summary>
    public static void Rock(PropKit kit, GameRandom random) => Rock(kit, random, kit.Paint("Rock", new(0.5f, 0.5f, 0.48f)));

    public static float Rock(PropKit kit, GameRandom random, Material paint)
    {
        float size = random.Range(1.5f, 4f);
        // The largest rock is 4 by 4.8 m, so its corners reach about 3.12 m at any turn, within
        // the 3.2 m radius both themes list. Its bottom lies 0.05 of the size below the foot.
        kit.Part(PrimitiveType.Box, paint, new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.8f, size * 1.2f), new Vector3(0, random.Range(0f, 360f), 0), solid: true);
        return size;
    }
}
