/*
 * Supplies the desert's scenery as a table of prop kinds, whose builders run only when a kind's
 * delegate is called. Each builder draws its sizes from the random source it is given and adds
 * parts relative to the prop's foot, where the kit must already stand. A kind's radius has to
 * cover its builder's largest result, so the two change together. The boulder takes its shape from
 * GrassProps and only its paint from here.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Desert: cacti, sandstone pillars and the odd flat-topped mesa; red boulders and dry scrub. No leafy trees.</summary>
public static class DesertProps
{
    private static readonly Color Sandstone = new(0.78f, 0.5f, 0.32f);

    private static readonly Color CactusGreen = new(0.3f, 0.5f, 0.25f);

    /// <summary>
    /// A cactus has a trunk and two parts for each arm, so 3 or 5 in all, entered as 4. The mesa's
    /// 18 m covers its cap at the largest scale: 28.6 by 19.8 m, about 17.4 m from centre to
    /// corner.
    /// </summary>
    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("cactus", 2.2f, 4, 6, Cactus),
            new("sandstone pillar", 4.4f, 3, 3, Pillar),
            new("mesa", 18f, 2, 1, Mesa),
        ],
        Low:
        [
            new("red boulder", 3.2f, 1, 3, static (kit, random) => GrassProps.Rock(kit, random, kit.Paint("Boulder", new(0.7f, 0.43f, 0.28f)))),
            new("dry scrub", 1.5f, 1, 2, Scrub),
            new("young cactus", 1.2f, 1, 2, YoungCactus),
        ]);

    // A trunk with one or two arms, each an elbow and an upright.
    private static void Cactus(PropKit kit, GameRandom random)
    {
        var green = kit.Paint("Cactus", CactusGreen);
        float s = random.Range(0.8f, 1.3f);
        kit.Part(PrimitiveType.Capsule, green, new Vector3(0, 3f * s, 0), new Vector3(1f, 3f * s, 1f), solid: true);
        Arm(kit, green, 1f, random.Range(2f, 3.2f) * s);
        if (random.Chance(0.6f))
        {
            Arm(kit, green, -1f, random.Range(2.4f, 3.8f) * s);
        }
    }

    private static void YoungCactus(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.7f, 1.2f);
        kit.Part(PrimitiveType.Capsule, kit.Paint("Cactus", CactusGreen), new Vector3(0, 1.2f * s, 0), new Vector3(0.7f, 1.2f * s, 0.7f), solid: true);
    }

    private static void Arm(PropKit kit, Material green, float side, float height)
    {
        // Turned 90 degrees about z, so its long axis lies level and bridges trunk and upright; a
        // side of -1 mirrors the arm.
        kit.Part(PrimitiveType.Capsule, green, new Vector3(0.75f * side, height, 0), new Vector3(0.55f, 0.6f, 0.55f), new Vector3(0, 0, 90));
        kit.Part(PrimitiveType.Capsule, green, new Vector3(1.3f * side, height + 0.9f, 0), new Vector3(0.55f, 1f, 0.55f));
    }

    // Wind-cut layers: a wide foot, a narrower turned middle, a darker cap.
    private static void Pillar(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.8f, 1.4f);
        float foot = 5f * s, middle = 4f * s;
        kit.Part(PrimitiveType.Box, kit.Paint("Sandstone", Sandstone), new Vector3(0, foot / 2f - 0.5f, 0), new Vector3(4.4f, foot, 4.4f), solid: true);
        kit.Part(PrimitiveType.Box, kit.Paint("SandstoneBand", new(0.87f, 0.63f, 0.42f)), new Vector3(0, foot + middle / 2f - 0.5f, 0), new Vector3(3.4f, middle, 3.4f), new Vector3(0, 25f, 0), solid: true);
        // At s = 1 the middle ends at 8.5 m and the cap spans 8.4 to 9.2 m, so they overlap by 0.1
        // m and leave no gap.
        kit.Part(PrimitiveType.Box, kit.Paint("SandstoneCap", new(0.62f, 0.38f, 0.25f)), new Vector3(0, foot + middle - 0.2f, 0), new Vector3(4f, 0.8f, 4f), new Vector3(0, 10f, 0));
    }

    // Wide enough to stand on a slope: its foot goes well into the ground.
    private static void Mesa(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.8f, 1.1f);
        float height = random.Range(9f, 15f);
        // The bottom stays 2.5 m below the foot whatever the height; s scales only the footprint.
        kit.Part(PrimitiveType.Box, kit.Paint("Sandstone", Sandstone), new Vector3(0, height / 2f - 2.5f, 0), new Vector3(24f, height, 16f) * new Vector3(s, 1f, s), solid: true);
        kit.Part(PrimitiveType.Box, kit.Paint("SandstoneCap", new(0.62f, 0.38f, 0.25f)), new Vector3(0, height - 2.5f, 0), new Vector3(26f * s, 1.6f, 18f * s));
    }

    private static void Scrub(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.6f, 1.1f);
        kit.Part(PrimitiveType.Sphere, kit.Paint("Scrub", new(0.52f, 0.46f, 0.26f)), new Vector3(0, 0.3f * s, 0), new Vector3(1.8f, 0.9f, 1.8f) * s);
    }
}
