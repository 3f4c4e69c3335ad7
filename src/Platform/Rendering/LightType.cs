namespace CheckpointRush.Platform;

public enum LightType
{
    /// <summary>The sun: parallel rays along the light object's +z, everywhere.</summary>
    Directional,

    /// <summary>A lamp: from the object's position in every direction, fading out to <see cref="Light.Range"/>.</summary>
    Point,
}
