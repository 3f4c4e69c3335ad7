using System.Numerics;
using CheckpointRush.Platform;
using RlColor = Raylib_cs.Color;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The 3D text labels: each is projected through the camera and drawn at the window's full
/// resolution facing the viewer, sized by its world height and distance, with a dark outline, and
/// fading out with the fog. Labels are read-outs over the world, so they are not hidden behind it.
/// </summary>
internal sealed class LabelPainter
{
    private const float MinPixels = 4f;
    private const float MaxPixels = 220f;

    public void Draw(IReadOnlyList<TextLabel3D> labels, Camera camera, int windowWidth, int windowHeight, float drawDistance, TextPainter text, FontSet fonts)
    {
        var vp = camera.Viewport;
        float vx = vp.X * windowWidth, vy = vp.Y * windowHeight, vw = vp.Width * windowWidth, vh = vp.Height * windowHeight;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || (camera.CullingMask & (1 << label.GameObject.Layer)) == 0)
            {
                continue;
            }
            var position = label.Transform.Position;
            var at = camera.WorldToViewportPoint(position);
            if (at.Z <= camera.NearClip || at.X < -0.2f || at.X > 1.2f || at.Y < -0.2f || at.Y > 1.2f)
            {
                continue;
            }
            float distance = Vector3.Distance(eye, position);
            float fade = 1f - Math.Clamp((distance - (drawDistance * 0.5f)) / (drawDistance * 0.5f), 0f, 1f);
            float pixels = camera.Orthographic ? label.Size * vh / (2f * camera.OrthographicSize) : label.Size * vh / (2f * tanHalf * at.Z);
            if (pixels < MinPixels || fade <= 0f)
            {
                continue;
            }
            pixels = MathF.Min(pixels, MaxPixels);
            var size = text.Measure(fonts.Bold, label.Text, pixels);
            var topLeft = new Vector2(vx + (at.X * vw) - (size.X / 2f), vy + (at.Y * vh) - (size.Y / 2f));
            var c = label.Color;
            var color = SkyPainter.ToColor(new Vector4(c.r, c.g, c.b, c.a * fade));
            var outline = new RlColor((byte)0, (byte)0, (byte)0, (byte)(200 * fade * Math.Clamp(c.a, 0f, 1f)));
            text.DrawOutlined(fonts.Bold, label.Text, topLeft, pixels, color, outline, MathF.Max(1f, pixels / 14f));
        }
    }
}
