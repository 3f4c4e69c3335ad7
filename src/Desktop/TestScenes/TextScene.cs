using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>A plain light background and one dark text anchored to the top-left corner.</summary>
public static class TextScene
{
    /// <summary>Where the text's rectangle sits, in canvas pixels from the top-left corner (y down).</summary>
    public static readonly (float X, float Y, float Width, float Height) TextRect = (20f, 20f, 460f, 48f);

    public static void Build(Engine engine)
    {
        var camera = WindowTestScenes.AddCamera(engine, Vector3.Zero);
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.93f, 0.93f, 0.9f);

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = engine.CreateObject("Title", canvas);
        var text = title.AddComponent<Text>();
        text.text = "Checkpoint Rush 0123";
        text.FontSize = 36f;
        text.color = new Vector4(0.05f, 0.05f, 0.1f, 1f);
        text.alignment = TextAlignment.UpperLeft;
        text.Rect.Place(new Vector2(0f, 1f), new Vector2(TextRect.X, -TextRect.Y), new Vector2(TextRect.Width, TextRect.Height));
    }
}
