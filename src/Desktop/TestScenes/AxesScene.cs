using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>The camera at the origin looking along +z, a red box at x = +3: it must show on the right.</summary>
public static class AxesScene
{
    public static void Build(Engine engine)
    {
        WindowTestScenes.AddCamera(engine, Vector3.Zero);
        WindowTestScenes.AddSun(engine);
        var red = new Material("Red", new Color(0.9f, 0.05f, 0.05f)) { Unlit = true };
        WindowTestScenes.Box(engine, "RedBox", new Vector3(3f, 0f, 10f), new Vector3(1.5f, 1.5f, 1.5f), red);
    }
}
