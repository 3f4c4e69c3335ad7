using System.Numerics;
using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// A line or block of text in its rectangle: colour, size, alignment, an optional outline and an
/// optional backing box behind it. Texts are read-outs and do not catch the pointer unless asked.
/// The state dump shows what it says as "text".
/// </summary>
public sealed class Text : Graphic, IDumpFields
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    public const float DefaultFontSize = 24f;

    private float fontSize = DefaultFontSize;
    private float outlineWidth;

    /// <summary>What the text says.</summary>
    public string text = "";

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Colour of the outline, drawn when <see cref="OutlineWidth"/> is above 0.</summary>
    public Vector4 outlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>A box of this colour behind the text; a zero alpha (the default) means none.</summary>
    public Vector4 backingColor = Vector4.Zero;

    /// <summary>Letter height in canvas pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive number (the old size stays).</exception>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Font size of '{GameObject.Path}' must be a positive number.");
            }
            fontSize = value;
        }
    }

    /// <summary>Outline thickness in canvas pixels; 0 is no outline.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number (the old width stays).</exception>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Outline width of '{GameObject.Path}' must be 0 or more.");
            }
            outlineWidth = value;
        }
    }

    public bool HasOutline => outlineWidth > 0f && outlineColor.W > 0f;

    public bool HasBacking => backingColor.W > 0f;

    public void WriteDumpFields(Utf8JsonWriter writer) => writer.WriteString("text", text ?? "");
}
