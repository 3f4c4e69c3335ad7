using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The vehicle-selection camera: it orbits <see cref="vehicleRoot"/> by <see cref="x"/> degrees
/// every frame. Left alone the orbit eases toward a slow 0.1° a frame and the view opens to 60°;
/// a one-finger drag steers the orbit (up to 10° a frame either way) and closes the view toward
/// 50°. A finger held still keeps whatever orbit it had. Touches over the menu's widgets are the
/// menu's, so they neither steer nor zoom, though the orbit goes on. The step is per frame, so the
/// orbit speed follows the frame rate.
/// </summary>
public sealed class SelectionCamMovemoment : Behaviour
{
    /// <summary>The point the camera orbits; scene-set.</summary>
    public Transform? vehicleRoot;

    /// <summary>Orbit degrees per frame per pixel of drag (capped at 2 pixels), and 50 times the resting orbit.</summary>
    public float cameraRotateSpeed = 5f;

    /// <summary>Current orbit step, degrees per frame.</summary>
    public float x;

    /// <summary>Field of view while dragging and at rest, in degrees.</summary>
    public const float ZoomedFieldOfView = 50f;

    public const float RestingFieldOfView = 60f;

    private bool reportedNoRoot;

    protected override void OnFrame()
    {
        float dt = Time.FrameDeltaTime;
        var input = Engine.Input;
        if (!Engine.UI.IsPointerOverWidget)
        {
            var camera = Engine.Rendering.MainCamera;
            if (input.TouchCount == 1)
            {
                var touch = input.GetTouch(0);
                if (touch.Phase == TouchPhase.Moved)
                {
                    float drag = Math.Clamp(touch.DeltaPosition.X, -2f, 2f);
                    x = Mathx.Lerp(x, drag * cameraRotateSpeed, dt * 3f);
                    if (camera is not null)
                    {
                        float fov = Math.Clamp(camera.FieldOfView, ZoomedFieldOfView, RestingFieldOfView);
                        camera.FieldOfView = Mathx.Lerp(fov, ZoomedFieldOfView, dt);
                    }
                }
            }
            else
            {
                x = Mathx.Lerp(x, cameraRotateSpeed * 0.02f, dt * 3f);
                if (camera is not null)
                {
                    camera.FieldOfView = Mathx.Lerp(camera.FieldOfView, RestingFieldOfView, dt);
                }
            }
        }

        if (vehicleRoot is null || vehicleRoot.GameObject.IsGone)
        {
            if (!reportedNoRoot)
            {
                reportedNoRoot = true;
                Engine.Log.Error($"SelectionCamMovemoment on '{GameObject.Path}' has no vehicle to orbit");
            }
            return;
        }
        Transform.RotateAround(vehicleRoot.Position, Vector3.UnitY, x);
    }
}
