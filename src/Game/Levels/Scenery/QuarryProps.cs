/*
 * Builds the quarry theme's scenery from primitives through PropKit. ThemeProps.For hands out Set
 * for "quarry"; the prop builders here work in the frame the kit already holds, so Place must come
 * first, whereas Cliffs places each wall length itself. Sizes, shades and turns come from the
 * GameRandom passed in, so adding or reordering a draw shifts what is drawn after it.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A quarry: cliff faces standing round the whole ground, so the course lies in a pit; diggers,
/// gravel heaps and stacks of cut stone on its floor; loose boulders.
/// </summary>
public static class QuarryProps
{
    private static readonly Color CutStone = new(0.78f, 0.74f, 0.66f);

    public static ThemeProps Set { get; } = new(
        Tall:
        [
            new("gravel heap", 8.3f, 1, 3, Heap),
            new("stack of cut stone", 3f, 3, 2, Stack),
            new("digger", 5.8f, 6, 1, Digger),
        ],
        Low:
        [
            new("cut block", 2.4f, 1, 3, static (kit, random) => Block(kit, random, Vector3.Zero, 1f)),
            new("boulder", 3.2f, 1, 2, static (kit, random) => GrassProps.Rock(kit, random, kit.Paint("Boulder", new(0.55f, 0.5f, 0.45f)))),
        ],
        Setting: Cliffs);

    // Walls just outside the ground on all four sides, in lengths of different heights and two
    // shades, the corners closed by letting the ends run past.
    private static void Cliffs(PropKit kit, SceneryClearance clearance, Terrain terrain, GameRandom random)
    {
        var min = terrain.MinCorner;
        var max = terrain.MaxCorner;
        const float thickness = 14f;
        var light = kit.Paint("Cliff", new(0.62f, 0.55f, 0.46f));
        var dark = kit.Paint("CliffDark", new(0.5f, 0.45f, 0.4f));
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float from = (alongX ? min.X : min.Y) - thickness, to = (alongX ? max.X : max.Y) + thickness;
            // The wall's centre line, leaving its inner face 0.5 m outside the ground: with min.Y
            // at -100 the centre is -107.5 and the wall spans -114.5 to -100.5. Y of these corners
            // is world z.
            float across = side switch
            {
                0 => min.Y - thickness / 2f - 0.5f,
                1 => max.Y + thickness / 2f + 0.5f,
                2 => min.X - thickness / 2f - 0.5f,
                _ => max.X + thickness / 2f + 0.5f,
            };
            for (float start = from; start < to;)
            {
                float length = MathF.Min(random.Range(45f, 75f), to - start);
                float middle = start + length / 2f;
                // Step on before the clearance test, or the continue below could retry the same
                // stretch for ever.
                start += length;
                var centre = alongX ? new Vector2(middle, across) : new Vector2(across, middle);
                // Lengthened 2 m at both ends, so neighbouring lengths overlap by 4 m and leave no
                // slit.
                var half = alongX ? new Vector2(length / 2f + 2f, thickness / 2f) : new Vector2(thickness / 2f, length / 2f + 2f);
                if (!clearance.Clear(centre - half, centre + half))
                {
                    continue;
                }
                // Sunk 3 m below the lower of two opposite corners. The height counts from this
                // foot, so a 14 m wall rises 11 m above that corner.
                float foot = MathF.Min(terrain.HeightAt(centre.X - half.X, centre.Y - half.Y), terrain.HeightAt(centre.X + half.X, centre.Y + half.Y)) - 3f;
                float height = random.Range(14f, 28f);
                kit.Place(new Vector3(centre.X, foot, centre.Y), 0f);
                kit.Part(PrimitiveType.Box, random.Chance(0.5f) ? light : dark, new Vector3(0, height / 2f, 0), new Vector3(half.X * 2f, height, half.Y * 2f), solid: true);
            }
        }
    }

    private static void Heap(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.7f, 1.3f);
        // Centred at ground level, so the lower half is buried and 2.25 m shows at s = 1.
        kit.Part(PrimitiveType.Sphere, kit.Paint("Gravel", new(0.62f, 0.58f, 0.52f)), Vector3.Zero, new Vector3(9f, 4.5f, 9f) * s, solid: true);
    }

    private static void Stack(PropKit kit, GameRandom random)
    {
        float s = random.Range(0.9f, 1.3f);
        int layers = random.Range(2, 4);
        for (int i = 0; i < layers; i++)
        {
            // Layers rise by the block's own height, so they must share one s: at s = 1 the first
            // spans -0.05 to 1.55 m, the second 1.55 to 3.15.
            Block(kit, random, new Vector3(random.Range(-0.3f, 0.3f), i * 1.6f * s, random.Range(-0.3f, 0.3f)), s);
        }
    }

    private static void Block(PropKit kit, GameRandom random, Vector3 at, float s)
    {
        kit.Part(PrimitiveType.Box, kit.Paint("CutStone", CutStone), at + new Vector3(0, 0.75f * s, 0), new Vector3(3f, 1.6f, 2f) * s, new Vector3(0, random.Range(-12f, 12f), 0), solid: true);
    }

    // Tracks, a turning body and cab, a raised boom, the stick reaching down and the bucket.
    private static void Digger(PropKit kit, GameRandom random)
    {
        var yellow = kit.Paint("DiggerBody", new(0.95f, 0.7f, 0.1f));
        kit.Part(PrimitiveType.Box, kit.Paint("Tracks", new(0.15f, 0.15f, 0.15f)), new Vector3(0, 0.5f, -2f), new Vector3(3.2f, 1f, 4.4f), solid: true);
        kit.Part(PrimitiveType.Box, yellow, new Vector3(0, 1.75f, -2f), new Vector3(2.8f, 1.5f, 3.2f), solid: true);
        kit.Part(PrimitiveType.Box, kit.Paint("Cab", new(0.25f, 0.3f, 0.35f)), new Vector3(-0.55f, 3.3f, -2.6f), new Vector3(1.5f, 1.6f, 1.6f));
        // The boom's rear end sits inside the body and its front end meets the stick's upper end
        // near y 5.18, z 3.05; move or turn one and the other must follow.
        kit.Part(PrimitiveType.Box, yellow, new Vector3(0.6f, 3.6f, 0.8f), new Vector3(0.5f, 0.6f, 5.5f), new Vector3(-35f, 0, 0));
        kit.Part(PrimitiveType.Box, yellow, new Vector3(0.6f, 3.71f, 3.9f), new Vector3(0.4f, 0.5f, 3.4f), new Vector3(60f, 0, 0));
        // Takes in the stick's lower end, near y 2.24, z 4.75. It has a collider, while cab, boom
        // and stick have none.
        kit.Part(PrimitiveType.Box, yellow, new Vector3(0.6f, 1.85f, 4.95f), new Vector3(1.3f, 0.9f, 1f), solid: true);
    }
}
