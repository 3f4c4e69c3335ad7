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

    // Nearer than this the camera would look at the rider's back from inside his helmet.
    private const float ClosestReach = 1.2f;

    // The camera stops this short of whatever blocks its view, so its near plane does not cut it.
    private const float SightMargin = 0.35f;

    // Metres a second the camera backs out again once the view is clear.
    private const float EaseOut = 4f;

    private readonly SightBlockers blockers = new();
    private readonly List<RayCastHit> sightHits = [];
    private int gatheredRenderers = -1;
    private float reachNow = float.NaN;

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
            var view = cameraSwitchView[Switch - 1];
            Transform.Position = view.Position;
            Transform.Rotation = Rotations.Nlerp(Transform.Rotation, view.Rotation, MathF.Min(1f, Time.DeltaTime * 5f));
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
        var own = Transform.EulerAngles;
        var bikeAngles = bike.EulerAngles;
        float dt = Time.DeltaTime;
        float pitch = Mathx.SmoothDampAngle(own.X, bikeAngles.X + Angle, ref xVelocity, smooth, dt);
        float yaw = Mathx.SmoothDampAngle(own.Y, bikeAngles.Y, ref yVelocity, smooth, dt);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var lookAt = bike.Position + new Vector3(0, height, 0);
        float reach = ClearReach(lookAt, back, dt);
        Transform.Position = lookAt + back * reach;
    }

    /// <summary>
    /// How far back the camera may sit: its distance, pulled in at once to just short of the
    /// ground, a collider (the vehicle's own do not count) or a prop that stands between it and
    /// the vehicle, and let out again smoothly once the view is clear.
    /// </summary>
    private float ClearReach(Vector3 lookAt, Vector3 back, float dt)
    {
        float wanted = distance;
        if (lineOfSightMask != 0)
        {
            var own = target!.Root;
            Engine.Physics.RayCastAll(lookAt, back, sightHits, distance + SightMargin, lineOfSightMask);
            foreach (var hit in sightHits)
            {
                if (!ReferenceEquals(hit.Collider.Transform.Root, own))
                {
                    wanted = MathF.Min(wanted, hit.Distance - SightMargin);
                    break;
                }
            }
            var renderers = Engine.Rendering.Renderers;
            if (renderers.Count != gatheredRenderers)
            {
                blockers.Gather(renderers);
                gatheredRenderers = renderers.Count;
            }
            wanted = MathF.Min(wanted, blockers.Clear(lookAt, back, distance + SightMargin) - SightMargin);
        }
        wanted = Math.Clamp(wanted, MathF.Min(ClosestReach, distance), distance);
        reachNow = float.IsNaN(reachNow) || wanted < reachNow ? wanted : MathF.Min(wanted, reachNow + EaseOut * dt);
        return reachNow;
    }
}
