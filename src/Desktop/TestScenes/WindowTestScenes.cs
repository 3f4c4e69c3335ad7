using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// Scenes that exist only to check the window: the program registers them (at build indices from
/// <see cref="FirstIndex"/> on) only when the command line asks for one by name, so the game's
/// build list never shows them.
/// </summary>
public static class WindowTestScenes
{
    public const string Prefix = "WindowTest.";

    public const int FirstIndex = 900;

    private static readonly (string Name, Action<Engine> Build)[] All =
    [
        ("WindowTest.Axes", AxesScene.Build),
        ("WindowTest.Lit", LitScene.Build),
        ("WindowTest.Text", TextScene.Build),
        ("WindowTest.Busy", BusyScene.Build),
        ("WindowTest.BusyLarge", BusyScene.BuildLarge),
        ("WindowTest.Keys", KeysScene.Build),
        ("WindowTest.Tone", ToneScene.Build),
        ("WindowTest.Meshes", MeshesScene.Build),
        ("WindowTest.Drive", DriveScene.Build),
    ];

    /// <summary>The names, for help texts and tests.</summary>
    public static IEnumerable<string> Names => All.Select(static s => s.Name);

    /// <summary>Registers the test scenes when <paramref name="requested"/> names one of them.</summary>
    public static void RegisterIfAsked(Engine engine, string? requested)
    {
        if (requested is null || !requested.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return;
        }
        for (int i = 0; i < All.Length; i++)
        {
            engine.Scenes.Catalog.Register(FirstIndex + i, All[i].Name, All[i].Build);
        }
    }

    /// <summary>A main camera at <paramref name="position"/> turned by (pitch, yaw) degrees.</summary>
    internal static Camera AddCamera(Engine engine, Vector3 position, float pitch = 0f, float yaw = 0f)
    {
        var obj = engine.CreateObject("PlayerCamera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.FromEuler(pitch, yaw, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>The afternoon sun, shining down and forward from behind the camera's left.</summary>
    internal static Light AddSun(Engine engine)
    {
        var obj = engine.CreateObject("Sun");
        obj.Transform.Rotation = Rotations.FromEuler(50f, 30f, 0f);
        var sun = obj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        return sun;
    }

    internal static GameObject Box(Engine engine, string name, Vector3 position, Vector3 scale, Material material)
    {
        var obj = engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, material: material);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj;
    }
}
