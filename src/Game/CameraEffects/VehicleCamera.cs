#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The camera that chases the player's car and the receiver of the driving controls. It follows
/// with a smoothed angle, or sits at one of the car's fixed view points, and widens its field of
/// view with speed (60° at rest, 90° from 300 up). The pedals and the steering go to the car's
/// <see cref="M_VehicleController"/>; the handbrake and boost flags straight to the car physics
/// controller. Timed boosts, reset, light and camera switch are here too (the controls in
/// VehicleCamera.Controls.cs).
/// </summary>
public sealed partial class VehicleCamera : Behaviour
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public List<Transform> cameraSwitchView = [];
    public CarUIClass CarUI = new();
    public float yVelocity;
    public float xVelocity;
    public int Switch;
    public float restTime;
    public RigidBody? carBody;
    public CarController? carScript;
    public M_VehicleController? m_carScript;
    public int PLValue;
    public bool isShifting;
    public int nitroCount = 3;

    /// <summary>The keys of reset, restart, light and camera.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;

    // What stands between the camera and the car pulls the camera in, as the bike's does.
    private readonly CameraSight sight = new();

    /// <summary>Field of view at rest and its ceiling, in degrees.</summary>
    public const float RestFieldOfView = 60f;

    public const float MaxFieldOfView = 90f;

    private Camera? lens;

    protected override void OnStart()
    {
        lens = GetComponent<Camera>();
        if (target is null || target.GameObject.IsGone)
        {
            return;
        }
        var car = target.GameObject;
        carScript = car.GetComponent<CarController>();
        m_carScript = car.GetComponent<M_VehicleController>();
        carBody = car.GetComponent<RigidBody>();
        if (carScript is not null)
        {
            cameraSwitchView = [.. carScript.settings.cameraView];
        }
    }

    protected override void OnFrame()
    {
        if (target is null || target.GameObject.IsGone)
        {
            return;
        }
        carScript = target.GameObject.GetComponent<CarController>();
        var input = Engine.Input;
        if (controlsMap.WentDown(input, ControlAction.Reset))
        {
            RestCar();
        }
        if (controlsMap.WentDown(input, ControlAction.Restart))
        {
            Restart();
        }
        if (controlsMap.WentDown(input, ControlAction.Light))
        {
            PoliceLightSwitch();
        }
        if (restTime != 0)
        {
            restTime = Mathx.MoveTowards(restTime, 0f, Time.DeltaTime);
        }
        ShowCarUI();
        if (lens is not null)
        {
            lens.FieldOfView = FieldOfViewAt(carScript?.Speed ?? 0f);
        }
        if (controlsMap.WentDown(input, ControlAction.Camera))
        {
            CameraSwitch();
        }
        if (Switch != 0 && Switch - 1 < cameraSwitchView.Count)
        {
            ChaseCameraSteps.FixedView(Transform, cameraSwitchView[Switch - 1], Time.DeltaTime);
            return;
        }
        var car = target;
        var back = ChaseCameraSteps.FollowAngles(Transform, car, Angle, smooth, ref xVelocity, ref yVelocity, Time.DeltaTime);
        var lookAt = car.Position + new Vector3(0f, height, 0f);
        Transform.Position = lookAt + back * sight.Reach(Engine, car, lookAt, back, distance, PhysicsSystem.DefaultRaycastLayers, Time.DeltaTime);
    }

    /// <summary>The field of view at a speed reading: one degree more for every 10, from 60 to 90.</summary>
    public static float FieldOfViewAt(float speed) => Math.Clamp(speed / 10f + RestFieldOfView, RestFieldOfView, MaxFieldOfView);
}
