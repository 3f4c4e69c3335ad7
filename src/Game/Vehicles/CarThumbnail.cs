/*
 * Paints a side view of a car into an RGBA byte buffer and wraps it in a sprite. Draw turns the
 * design's metres into pixel edges once, then hands Fill one shape after another as a predicate
 * over pixel coordinates. Nothing is blended: a later shape overwrites an earlier one, so the
 * order of the Fill calls is the layering, with the wheels last. Here y grows downward, so a roof
 * has a smaller y than the ground.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A car's shop picture: its side outline drawn from its own design (body, cabin, wheels, the
/// light bar of a police car), in its own paint, so the picture and the car never disagree.
/// </summary>
public static class CarThumbnail
{
    public const int Width = 128;
    public const int Height = 80;

    public static Sprite Draw(CarDesign design, int width = Width, int height = Height)
    {
        ArgumentNullException.ThrowIfNull(design);
        // A new array is all zeros, so a pixel that no shape covers keeps alpha 0 and stays
        // transparent.
        var rgba = new byte[width * height * 4];
        // Metres to pixels: the car's length and a margin fill the width; it stands on the bottom edge.
        float scale = MathF.Min(width / (design.length + 0.4f), height / (design.groundClearance + design.bodyHeight + design.cabinHeight + 0.6f));
        // Centres the car: at 128 by 80 the police car's 4.8 m gives a scale of 128 / 5.2, about
        // 24.6 pixels per metre, and a left edge near 4.9.
        float left = (width - design.length * scale) / 2f;
        float ground = height - 3f;
        float bodyBottom = ground - (design.groundClearance + design.wheelRadius * 0.4f) * scale;
        float bodyTop = bodyBottom - design.bodyHeight * scale;
        float cabinTop = bodyTop - design.cabinHeight * scale;
        float cabinFront = left + design.length * scale * (design.shape == CarShape.Pickup ? 0.55f : 0.7f);
        float cabinBack = left + design.length * scale * (design.shape == CarShape.Pickup ? 0.22f : 0.25f);
        var glass = new Color(0.55f, 0.7f, 0.85f);

        Fill(rgba, width, height, (x, y) => x >= left && x <= left + design.length * scale && y >= bodyTop && y <= bodyBottom, design.bodyColor);
        // The cabin narrows toward its roof: a trapezoid with glass inside a pillar of paint.
        bool inCabin(float x, float y, float inset)
        {
            if (y < cabinTop + inset || y > bodyTop - inset / 3f)
            {
                return false;
            }
            // 0 at the roof, 1 at the body; the floor of 1 keeps a flat cabin from dividing by
            // zero.
            float f = (y - cabinTop) / MathF.Max(1f, bodyTop - cabinTop);
            // The sides lean in most at the roof, the back half as much as the front.
            float slant = (1f - f) * design.cabinHeight * scale * 0.6f;
            return x >= cabinBack + slant * 0.5f + inset && x <= cabinFront - slant - inset;
        }
        Fill(rgba, width, height, (x, y) => inCabin(x, y, 0f), design.bodyColor);
        Fill(rgba, width, height, (x, y) => inCabin(x, y, 3f), glass);
        Fill(rgba, width, height, (x, y) => y >= bodyTop + design.bodyHeight * scale * 0.35f && y <= bodyTop + design.bodyHeight * scale * 0.5f
            && x >= left && x <= left + design.length * scale, design.accentColor);
        if (design.lightBar)
        {
            float mid = (cabinBack + cabinFront) / 2f;
            // The bar is sized in pixels, not metres; the half-open ranges let red and blue meet
            // at mid without overlapping.
            Fill(rgba, width, height, (x, y) => y >= cabinTop - 4 && y < cabinTop && x >= mid - 9 && x < mid, new Color(0.9f, 0.1f, 0.08f));
            Fill(rgba, width, height, (x, y) => y >= cabinTop - 4 && y < cabinTop && x >= mid && x < mid + 9, new Color(0.1f, 0.3f, 0.95f));
        }
        float r = design.wheelRadius * scale;
        float axleY = ground - r;
        foreach (float axle in (ReadOnlySpan<float>)[left + (design.length - design.wheelBase) / 2f * scale, left + (design.length + design.wheelBase) / 2f * scale])
        {
            Fill(rgba, width, height, (x, y) => (x - axle) * (x - axle) + (y - axleY) * (y - axleY) <= r * r, new Color(0.07f, 0.07f, 0.08f));
            // Comparing with 0.3 of the squared radius gives a hub about 0.55 of the wheel's
            // radius.
            Fill(rgba, width, height, (x, y) => (x - axle) * (x - axle) + (y - axleY) * (y - axleY) <= r * r * 0.3f, new Color(0.75f, 0.77f, 0.8f));
        }
        return new Sprite($"{design.name} thumbnail", width, height, rgba);
    }

    private static void Fill(byte[] rgba, int width, int height, Func<float, float, bool> inside, Color color)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Tests the pixel's centre, not its corner.
                if (!inside(x + 0.5f, y + 0.5f))
                {
                    continue;
                }
                int i = (y * width + x) * 4;
                // Clamped first so the cast cannot overflow a byte; the fraction is dropped, so
                // 0.55 becomes 140.
                rgba[i] = (byte)(Math.Clamp(color.r, 0f, 1f) * 255f);
                rgba[i + 1] = (byte)(Math.Clamp(color.g, 0f, 1f) * 255f);
                rgba[i + 2] = (byte)(Math.Clamp(color.b, 0f, 1f) * 255f);
                rgba[i + 3] = 255;
            }
        }
    }
}
