namespace CheckpointRush.Platform;

/// <summary>Draws the engine's scene; the window implements it.</summary>
public interface IFrameDrawer
{
    void Draw(Engine engine);
}
