using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A level's sky and sun, on the level object: when the level becomes active it turns the scene's
/// "Sun" light and the main camera's sky to its theme. All levels share one sun and one camera, so
/// the level that wakes last sets them; nothing is put back when a level goes to sleep, because the
/// next one sets its own.
/// </summary>
public sealed class LevelLook : Component
{
    /// <summary>The name of the scene's sun object.</summary>
    public const string SunName = "Sun";

    public Themes.Look? Look { get; set; }

    protected override void OnEnable()
    {
        if (Look is not { } look)
        {
            return;
        }
        if (FindSun() is { } sun)
        {
            sun.Color = look.Sun;
            sun.Intensity = look.SunIntensity;
            sun.Transform.EulerAngles = new Vector3(look.SunPitch, look.SunYaw, 0f);
        }
        if (FindMainCamera() is { } camera)
        {
            camera.SkyColor = look.Sky;
            camera.BackgroundColor = look.Horizon;
        }
    }

    // A level can be built where there is no sun (a test, a viewer): then there is nothing to turn.
    private Light? FindSun()
    {
        if (Engine.Find(SunName)?.GetComponent<Light>() is { Type: LightType.Directional } named)
        {
            return named;
        }
        var lights = Engine.Rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional)
            {
                return lights[i];
            }
        }
        return null;
    }

    // The gameplay scene wakes its level before the camera made after it has been switched on, so
    // the camera may not be listed yet: look for its object by tag then.
    private Camera? FindMainCamera()
    {
        if (Engine.Rendering.MainCamera is { } listed)
        {
            return listed;
        }
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsGone && obj.ActiveInHierarchy && obj.CompareTag(Camera.MainCameraTag) && obj.GetComponent<Camera>() is { } camera)
            {
                return camera;
            }
        }
        return null;
    }
}
