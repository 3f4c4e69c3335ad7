using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A billboard: every frame its object takes the player camera's forward and up axes, so flat
/// signs and labels always face the player square on.
/// </summary>
public sealed class LookAtCam : Behaviour
{
    /// <summary>Name of the camera object it follows.</summary>
    public const string CameraName = "PlayerCamera";

    /// <summary>The camera followed; found before the first frame.</summary>
    public Transform? cam;

    protected override void OnStart()
    {
        cam = Engine.Find(CameraName)?.Transform;
        if (cam is null)
        {
            Engine.Log.Error($"LookAtCam on '{GameObject.Path}' found no object named \"{CameraName}\": it will not turn");
        }
    }

    protected override void OnFrame()
    {
        if (cam is null || cam.GameObject.IsGone)
        {
            return;
        }
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
