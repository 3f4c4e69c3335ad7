#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The camera that chases the player's bike and the receiver of the riding controls. It follows
/// with a smoothed angle (a line-of-sight ray may pull it closer), or sits at one of the bike's
/// fixed view points, or, after a crash, stays put and watches the rider. The controls write
/// straight into the bike's controller; timed boosts, reset, light and camera switch live here too
/// (the controls in BikeCamera.Controls.cs, the read-outs in BikeCamera.Readouts.cs).
/// </summary>
public sealed partial class BikeCamera : Behaviour
{
    public Transform? target;
    public Transform? BikerMan;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public moneyadd? m_bikeScript;
    public bool once;
    public List<Transform> cameraSwitchView = [];
    public BikeUIClass BikeUI = new();
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public RigidBody? myRigidbody;
    public MotorbikeController? bikeScript;
    public int PLValue;
    public bool isShifting;
    public int nitroCount = 3;

    private readonly CameraSight sight = new();

    /// <summary>The keys of reset, restart, light and camera.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;

    protected override void OnStart()
    {
        if (target is null || target.GameObject.IsGone)
        {
            return;
        }
        FetchFromTarget();
        m_bikeScript = target.GameObject.GetComponent<moneyadd>();
        if (bikeScript is not null)
        {
            cameraSwitchView = [.. bikeScript.settings.cameraViews];
            BikerMan = bikeScript.settings.rider;
        }
    }

    protected override void OnFrame()
    {
        if (target is null || target.GameObject.IsGone)
        {
            return;
        }
        FetchFromTarget();
        var input = Engine.Input;
        if (controlsMap.WentDown(input, ControlAction.Reset))
        {
            RestBike();
        }
        if (controlsMap.WentDown(input, ControlAction.Restart))
        {
            Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
        }
        if (controlsMap.WentDown(input, ControlAction.Light))
        {
            PoliceLightSwitch();
        }
        if (restTime != 0)
        {
            restTime = Mathx.MoveTowards(restTime, 0f, Time.DeltaTime);
        }
        PullBack();
        if (controlsMap.WentDown(input, ControlAction.Camera))
        {
            CameraSwitch();
        }
        if (bikeScript is { Crashed: true } && BikerMan is not null)
        {
            Transform.LookAt(BikerMan.Position, Vector3.UnitY);
            return;
        }
        if (Switch != 0 && Switch - 1 < cameraSwitchView.Count)
        {
            ChaseCameraSteps.FixedView(Transform, cameraSwitchView[Switch - 1], Time.DeltaTime);
            return;
        }
        Follow();
    }

    private void FetchFromTarget()
    {
        var obj = target!.GameObject;
        bikeScript = obj.GetComponent<MotorbikeController>();
        myRigidbody = obj.GetComponent<RigidBody>();
    }

    // The camera backs off 0.1 a frame up to 6.5 while a boost runs, and closes back to 5 after.
    private void PullBack()
    {
        if (isShifting)
        {
            once = false;
            if (distance < 6.5f)
            {
                distance += 0.1f;
            }
        }
        else if (!once)
        {
            if (distance > 5f)
            {
                distance -= 0.1f;
            }
            else
            {
                once = true;
            }
        }
    }

    private void Follow()
    {
        var bike = target!;
        var back = ChaseCameraSteps.FollowAngles(Transform, bike, Angle, smooth, ref xVelocity, ref yVelocity, Time.DeltaTime);
        var lookAt = bike.Position + new Vector3(0, height, 0);
        float reach = sight.Reach(Engine, bike, lookAt, back, distance, lineOfSightMask, Time.DeltaTime);
        Transform.Position = lookAt + back * reach;
    }
}
