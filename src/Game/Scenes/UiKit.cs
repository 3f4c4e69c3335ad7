using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Small makers for the widgets the game's screens are built from.</summary>
public static class UiKit
{
    public static readonly Vector4 PanelColor = new(0.06f, 0.08f, 0.12f, 0.86f);

    /// <summary>A card that lies over other buttons (settings, a question, a message): opaque, so nothing below reads through it.</summary>
    public static readonly Vector4 CardColor = new(0.07f, 0.09f, 0.13f, 1f);
    public static readonly Vector4 ButtonColor = new(0.95f, 0.62f, 0.12f, 1f);
    public static readonly Vector4 ControlColor = new(1f, 1f, 1f, 0.22f);
    public static readonly Vector4 TextColor = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 DarkText = new(0.08f, 0.08f, 0.1f, 1f);
    public static readonly Vector4 Outline = new(0f, 0f, 0f, 0.85f);

    /// <summary>The camera of a scene that is only a screen of widgets: it clears to a dark colour and draws no world.</summary>
    public static Camera ScreenCamera(Engine engine)
    {
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.DrawsWorld = false;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f);
        return camera;
    }

    public static Canvas MakeCanvas(Engine engine, string name = "Canvas")
    {
        var obj = engine.CreateObject(name);
        return obj.AddComponent<Canvas>();
    }

    /// <summary>A blocking panel stretched over its parent with margins.</summary>
    public static Image Panel(GameObject parent, string name, Vector4 color, float margin = 0f)
    {
        var image = parent.Engine.CreateObject(name, parent).AddComponent<Image>();
        image.color = color;
        image.Rect.Stretch(margin, margin, margin, margin);
        return image;
    }

    /// <summary>A box of colour (a read-out backing or an icon) that does not catch the pointer.</summary>
    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var image = parent.Engine.CreateObject(name, parent).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        image.Rect.Place(anchor, position, size);
        return image;
    }

    /// <summary>A text over the 3D view: outlined so that it reads on any background.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = true)
    {
        var label = parent.Engine.CreateObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.FontSize = fontSize;
        label.alignment = alignment;
        label.color = TextColor;
        if (outline)
        {
            label.outlineColor = Outline;
            label.OutlineWidth = 2f;
        }
        label.Rect.Place(anchor, position, size);
        return label;
    }

    /// <summary>A button with a caption; the caller adds its actions.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4? color = null, float fontSize = 28f)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.color = color ?? ButtonColor;
        image.Rect.Place(anchor, position, size);
        var button = obj.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var text = obj.Engine.CreateObject("Text", obj).AddComponent<Text>();
            text.text = caption;
            text.FontSize = fontSize;
            text.color = color is null ? DarkText : TextColor;
            text.Rect.Stretch();
        }
        return button;
    }
}
