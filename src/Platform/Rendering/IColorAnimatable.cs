namespace CheckpointRush.Platform;

/// <summary>
/// Something whose colour an animator's colour and fade tracks can drive: a renderer (its
/// material), a 3D label, and the UI's images and texts. A fade track writes only the alpha.
/// </summary>
public interface IColorAnimatable
{
    Color AnimatedColor { get; set; }
}
