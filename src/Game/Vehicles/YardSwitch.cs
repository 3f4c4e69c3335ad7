using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The free ride's kart key: hands the driving keys from the player's vehicle to the yard's kart
/// and back. While the kart is driven the vehicle's camera and on-screen controls are off and
/// this component keeps the camera behind the kart.
/// </summary>
public sealed class YardSwitch : Behaviour
{
    public CarMovement? kart;

    /// <summary>The camera component of the player's vehicle (bike or car camera).</summary>
    public Behaviour? vehicleCamera;

    public GameObject? vehicleControls;

    /// <summary>The vehicle's read-outs, hidden while the kart is driven.</summary>
    public List<GameObject> vehicleReadouts = [];
    public Transform? cameraTransform;

    /// <summary>Metres behind and above the kart the camera sits.</summary>
    public float back = 7f;

    public float up = 3.2f;

    public ControlsMap controlsMap = ControlsMap.Default;

    /// <summary>True while the kart has the keys.</summary>
    public bool DrivingKart => kart is { Enabled: true };

    protected override void OnFrame()
    {
        if (controlsMap.WentDown(Engine.Input, ControlAction.YardKart))
        {
            Toggle();
        }
    }

    /// <summary>Takes the kart, or gives the keys back to the vehicle.</summary>
    public void Toggle()
    {
        if (kart is null)
        {
            return;
        }
        bool toKart = !kart.Enabled;
        if (!toKart)
        {
            // Parked where it is.
            kart.MySpeed = 0f;
            kart.IsDriving = false;
        }
        kart.Enabled = toKart;
        if (vehicleCamera is not null)
        {
            vehicleCamera.Enabled = !toKart;
        }
        vehicleControls?.SetActive(!toKart);
        foreach (var readout in vehicleReadouts)
        {
            readout.SetActive(!toKart);
        }
    }

    protected override void OnAfterFrame()
    {
        if (!DrivingKart || cameraTransform is null)
        {
            return;
        }
        var k = kart!.Transform;
        var flatForward = k.Forward with { Y = 0f };
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        cameraTransform.Position = k.Position - flatForward * back + Vector3.UnitY * up;
        cameraTransform.LookAt(k.Position + Vector3.UnitY * 0.6f, Vector3.UnitY);
    }
}
