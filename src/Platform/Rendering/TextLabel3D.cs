using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>Text placed in the world (names over cars, distance markers); the window draws it as a billboard.</summary>
public sealed class TextLabel3D : Behaviour, IColorAnimatable, IDumpFields
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    private float size = 0.5f;
    private string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float Size
    {
        get => size;
        set => size = Require.Positive(value, "A label's size is a positive number of world units");
    }

    /// <summary>Turned to face the camera each frame (otherwise it faces along the object's -z, like a sign).</summary>
    public bool FacesCamera { get; set; } = true;

    Color IColorAnimatable.AnimatedColor
    {
        get => Color;
        set => Color = value;
    }

    public void WriteDumpFields(Utf8JsonWriter writer) => writer.WriteString("text", text);

    protected override void OnEnable() => Engine.Rendering.LabelList.Add(this);

    protected override void OnDisable() => Engine.Rendering.LabelList.Remove(this);
}
