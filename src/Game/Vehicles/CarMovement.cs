#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Moves a car object directly, without the physics: it keeps a current speed, pushes the object
/// along its forward axis every frame, slides it sideways while steering with a little yaw of the
/// body as a cue, spins the four wheels with the speed, and swings the body back straight when
/// steering stops. Driven by the throttle, brake and steering keys of the controls map, or by
/// on-screen buttons bound to the public operations (one call per frame while held).
/// <para>
/// Two things behave as a driver expects rather than as the first version did: letting go of the
/// throttle stops the car also when it is rolling backwards (the first version backed it away
/// ever faster), and every release stops it, not only the first; a body steered left straightens
/// the short way, back up through 360° rather than round through 180°.
/// </para>
/// </summary>
public sealed class CarMovement : Behaviour
{
    /// <summary>Most left-steering steps (degrees of body yaw) until steering ends.</summary>
    public const int LeftSteerSteps = 15;

    public float Speed;
    public float MySpeed;
    public float AccelarationThrust;
    public List<Transform> Wheels = [];
    public Transform? Body;
    public bool IsDriving;
    public Sequence? temp;
    public float SteerLimitRight;
    private int TempCount;

    /// <summary>The driving keys.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;

    /// <summary>Left-steering steps since steering last ended.</summary>
    public int LeftSteps => TempCount;

    protected override void OnStart() => temp = Sequence.Of(SmoothStop());

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (controlsMap.Held(input, ControlAction.Throttle))
        {
            Accelrate();
            temp?.Stop();
        }
        if (controlsMap.WentUp(input, ControlAction.Throttle))
        {
            StopCar();
        }
        if (controlsMap.Held(input, ControlAction.Brake))
        {
            Brake();
        }
        if (controlsMap.Held(input, ControlAction.SteerRight))
        {
            TurnRight();
        }
        if (controlsMap.Held(input, ControlAction.SteerLeft))
        {
            TurnLeft();
        }
        if (controlsMap.WentUp(input, ControlAction.SteerLeft) || controlsMap.WentUp(input, ControlAction.SteerRight))
        {
            Straighten();
        }
        float dt = Time.DeltaTime;
        Transform.Position += Transform.Forward * (MySpeed * dt);
        var spin = Transform.Right * (MySpeed * 50f * dt);
        for (int i = 0; i < 4 && i < Wheels.Count; i++)
        {
            Wheels[i]?.Rotate(spin, Space.Self);
        }
    }

    public void Accelrate()
    {
        if (MySpeed <= Speed)
        {
            IsDriving = true;
            MySpeed += AccelarationThrust;
        }
    }

    public void Brake()
    {
        if (MySpeed >= 0f)
        {
            MySpeed -= 1f;
        }
    }

    public void TurnRight()
    {
        if (!IsDriving)
        {
            return;
        }
        Transform.Position += Transform.Right * (5f * Time.DeltaTime);
        if (Body is not null)
        {
            var angles = Body.LocalEulerAngles;
            if (angles.Y < SteerLimitRight)
            {
                Body.LocalEulerAngles = angles with { Y = angles.Y + 1f };
            }
        }
    }

    public void TurnLeft()
    {
        if (!IsDriving)
        {
            return;
        }
        Transform.Position -= Transform.Right * (5f * Time.DeltaTime);
        if (TempCount != LeftSteerSteps)
        {
            if (Body is not null)
            {
                var angles = Body.LocalEulerAngles;
                Body.LocalEulerAngles = angles with { Y = angles.Y - 1f };
            }
            TempCount++;
        }
    }

    /// <summary>What a release of the throttle does: starts (or resumes) the stop; once a stop has ended, the next release makes a new one.</summary>
    public void StopCar()
    {
        if (temp is null || temp.IsFinished)
        {
            temp = Sequence.Of(SmoothStop());
        }
        StartSequence(temp);
    }

    /// <summary>What a release of a steering key does: the body swings back straight and the left count starts again.</summary>
    public void Straighten()
    {
        StartSequence(Idle());
        TempCount = 0;
    }

    private IEnumerator SmoothStop()
    {
        Engine.Log.Info("Times");
        // Rolling either way, the car comes to rest.
        MySpeed = 0f;
        IsDriving = false;
        yield break;
    }

    private IEnumerator Idle()
    {
        if (Body is null)
        {
            yield break;
        }
        var now = Body.LocalEulerAngles;
        // Straight ahead by the shorter arc: a body turned left (yaw just under 360) goes up to 360.
        var target = new Vector3(now.X, now.Y > 180f ? 360f : 0f, now.Z);
        float t = 0f;
        while (t <= 1f)
        {
            var current = Body.LocalEulerAngles;
            // The yaw is read in [0, 360): keep it on the target's side of north while it closes in.
            if (target.Y == 360f && current.Y < 90f)
            {
                current.Y += 360f;
            }
            Body.LocalEulerAngles = Vector3.Lerp(current, target, t);
            yield return null;
            t += 0.05f;
        }
    }
}
