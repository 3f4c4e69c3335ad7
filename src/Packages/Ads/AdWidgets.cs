/*
 * Each maker creates a child object through its parent's engine, styles it and places it, then
 * returns the component so that the caller can keep it or change it further.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>The few widget makers the ad screen is built from.</summary>
internal static class AdWidgets
{
    public static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, bool blocks = false)
    {
        var image = parent.Engine.CreateObject(name, parent).AddComponent<Image>();
        image.color = color;
        // Off unless asked for, so decoration takes no presses; the card and the close button turn
        // it on.
        image.raycastTarget = blocks;
        image.Rect.Place(anchor, position, size);
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = parent.Engine.CreateObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.FontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.Rect.Place(anchor, position, size);
        return label;
    }
}
