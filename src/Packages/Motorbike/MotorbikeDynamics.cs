using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// The riding rules of a motorbike, as numbers for its wheels and body, with no engine objects in
/// it so that each rule can be tried on its own. The wheels' own tyre model turns the torques and
/// the steer angle into grip; this class decides them, each step:
/// <list type="bullet">
/// <item>the rear wheel's drive, from the drivetrain's share of the engine's push, plus the
/// boost's push while it burns (allowed a little past the top speed);</item>
/// <item>both wheels' brakes, 60 % in front, from the brake flag or the back pedal while rolling
/// forward, and a light engine brake on the rear with the throttle closed;</item>
/// <item>the steer angle: full lock at walking pace, narrowing with speed so that the turn it asks
/// for needs no more sideways pull than the grip gives;</item>
/// <item>air drag on the body;</item>
/// <item>standing brakes: below walking pace on both wheels, braking, the tyres hold against the
/// pull of gravity down the slope ahead or behind (the wheels' own brakes only answer a roll
/// once it has begun, so a bike parked on a hill would creep down it);</item>
/// <item>the upright assist: a roll servo that keeps the body standing (the lean into a turn is
/// drawn by the model, not by tipping the body), and in the air a gentle pitch servo that brings
/// the nose in line with the flight, so a jump lands on both wheels.</item>
/// </list>
/// </summary>
public sealed class MotorbikeDynamics
{
    public const float Gravity = 9.81f;

    /// <summary>Share of the push that burning boost adds.</summary>
    public const float BoostShare = 0.3f;

    /// <summary>How far past the top speed burning boost may push, as a share of it.</summary>
    public const float BoostOverspeed = 0.12f;

    /// <summary>Front brake's share of the braking when both wheels are down.</summary>
    public const float FrontBrakeShare = 0.6f;

    /// <summary>Deceleration of the closed throttle, m/s², on the rear brake.</summary>
    public const float EngineBraking = 0.6f;

    /// <summary>Below this speed (m/s) on both wheels the standing brakes hold the bike.</summary>
    public const float StandingSpeed = 1f;

    private const float AirDrag = 0.3f;
    /// <summary>Tilt from the vertical, degrees, beyond which the assist gives the bike up: it is lying, not riding.</summary>
    public const float AssistLimit = 60f;

    private const float RollServoSeconds = 0.08f;
    private const float MaxRollRate = 8f;
    private const float RollDampingSeconds = 0.04f;
    private const float AirPitchSeconds = 0.5f;
    private const float MaxAirPitchDegrees = 30f;

    /// <summary>Push of the rear tyre, newtons (negative backwards).</summary>
    public float DriveForce { get; private set; }

    /// <summary>Braking force wanted of each tyre, newtons, zero or more.</summary>
    public float FrontBrakeForce { get; private set; }

    public float RearBrakeForce { get; private set; }

    /// <summary>Air drag at the centre of mass.</summary>
    public Vector3 DragForce { get; private set; }

    /// <summary>Force of the standing brakes at the centre of mass (newtons, world axes).</summary>
    public Vector3 HoldForce { get; private set; }

    /// <summary>Change of angular velocity the upright assist asks for this step (rad/s, world axes).</summary>
    public Vector3 AssistSpin { get; private set; }

    /// <summary>Front wheel's steer angle, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Seconds both wheels have been off the ground.</summary>
    public float AirTime { get; private set; }

    public void Reset() => AirTime = 0f;

    /// <summary>
    /// The steer angle for <paramref name="steer"/> (−1..1) at forward speed <paramref name="speed"/>
    /// (m/s): full lock at walking pace; faster, the angle whose turn (v·tan δ / wheelbase) pulls
    /// sideways no more than the grip times gravity. <paramref name="yawRate"/> is that turn, rad/s.
    /// </summary>
    public static float SteerAngleFor(float steer, float speed, float wheelbase, MotorbikeSettings s, out float yawRate)
    {
        float lockRad = s.steerLock * MathF.PI / 180f;
        float v = MathF.Abs(speed);
        float kinematic = v * MathF.Tan(lockRad) / wheelbase;
        float gripLimited = s.grip * Gravity / MathF.Max(v, 0.1f);
        yawRate = steer * MathF.Min(kinematic, gripLimited);
        if (v < 0.5f)
        {
            return steer * s.steerLock;
        }
        return MathF.Atan(MathF.Abs(yawRate) * wheelbase / v) * MathF.Sign(steer) * 180f / MathF.PI;
    }

    /// <param name="drive">The drivetrain's share of the push, −1..1.</param>
    /// <param name="crashed">No drive, a light brake, and the upright assist only as <paramref name="assist"/> allows.</param>
    /// <param name="assist">The upright assist may act (a crashed bike gets it back once it has been set upright).</param>
    /// <param name="groundNormal">The ground's normal under the wheels (their average), when both touch.</param>
    public void Step(in BodyState body, bool frontGrounded, bool rearGrounded, Vector3 groundNormal, in BikeControls controls,
        MotorbikeSettings s, float drive, float wheelbase, bool crashed, bool assist, float dt)
    {
        DriveForce = FrontBrakeForce = RearBrakeForce = 0f;
        DragForce = AssistSpin = HoldForce = Vector3.Zero;
        if (!(dt > 0f))
        {
            return;
        }
        var forward = body.Forward;
        var up = body.Up;
        float forwardSpeed = Vector3.Dot(body.Velocity, forward);
        SteerAngle = SteerAngleFor(controls.Steer, forwardSpeed, wheelbase, s, out _);
        AirTime = frontGrounded || rearGrounded ? 0f : AirTime + dt;

        float push = s.enginePower * MotorbikeSettings.PushPerPower;
        if (!crashed)
        {
            DriveForce = drive * push;
            if (controls.Boost && forwardSpeed > -0.5f)
            {
                float speedReading = MathF.Abs(forwardSpeed) * SpeedReading.Factor;
                float top = s.topSpeed * (1f + BoostOverspeed);
                float room = Math.Clamp((top - speedReading) / (0.04f * s.topSpeed), 0f, 1f);
                DriveForce += push * BoostShare * room;
            }
        }

        float braking = controls.Brake ? 1f : 0f;
        if (controls.Back > 0f && forwardSpeed > 0.3f)
        {
            braking = MathF.Max(braking, controls.Back);
        }
        if (crashed)
        {
            braking = MathF.Max(braking, 0.3f);
        }
        float brakeForce = braking * body.Mass * s.brakeDeceleration;
        if (frontGrounded && rearGrounded)
        {
            FrontBrakeForce = brakeForce * FrontBrakeShare;
            RearBrakeForce = brakeForce * (1f - FrontBrakeShare);
        }
        else
        {
            // One wheel down: it brakes as hard as its grip lets it, the tyre model holds it to that.
            FrontBrakeForce = frontGrounded ? brakeForce : 0f;
            RearBrakeForce = rearGrounded ? brakeForce : 0f;
        }
        if (controls.Throttle <= 0f && !controls.Boost && drive == 0f)
        {
            RearBrakeForce += EngineBraking * body.Mass;
        }

        var v = body.Velocity;
        float speed = v.Length();
        if (speed > 0.01f)
        {
            float drag = MathF.Min(AirDrag * speed * speed, body.Mass * speed / dt);
            DragForce = -v / speed * drag;
        }

        bool parked = braking > 0f && controls.Throttle <= 0f && drive == 0f;
        if (parked && frontGrounded && rearGrounded && !crashed && speed < StandingSpeed && groundNormal.LengthSquared() > 0.5f)
        {
            HoldForce = StandingBrakes(body, forward, Vector3.Normalize(groundNormal), s.brakeDeceleration);
        }

        float tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
        AssistSpin = assist && tilt < AssistLimit ? UprightAssist(body, forward, up, dt) : Vector3.Zero;
    }

    // Gravity's pull along the bike's heading on the slope, held by the brakes up to their strength.
    private static Vector3 StandingBrakes(in BodyState body, Vector3 forward, Vector3 n, float brakeDeceleration)
    {
        var pull = new Vector3(0f, -Gravity, 0f);
        var along = pull - n * Vector3.Dot(pull, n);
        var heading = forward - n * Vector3.Dot(forward, n);
        if (heading.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }
        heading = Vector3.Normalize(heading);
        float downhill = Vector3.Dot(along, heading);
        float held = Math.Clamp(-downhill, -brakeDeceleration, brakeDeceleration);
        return heading * (held * body.Mass);
    }

    private Vector3 UprightAssist(in BodyState body, Vector3 forward, Vector3 up, float dt)
    {
        var spin = Vector3.Zero;
        // Roll: turn about the forward axis until up is as vertical as the heading allows.
        var wanted = Vector3.UnitY - forward * forward.Y;
        if (wanted.LengthSquared() > 1e-6f)
        {
            wanted = Vector3.Normalize(wanted);
            float roll = SignedAngle(up, wanted, forward);
            float rollRate = Vector3.Dot(body.AngularVelocity, forward);
            float targetRate = Math.Clamp(roll / RollServoSeconds, -MaxRollRate, MaxRollRate);
            spin += forward * ((targetRate - rollRate) * MathF.Min(1f, dt / RollDampingSeconds));
        }
        if (AirTime > 0.1f)
        {
            var v = body.Velocity;
            float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            var right = Vector3.Cross(Vector3.UnitY, forward);
            if (flat > 2f && right.LengthSquared() > 1e-4f)
            {
                right = Vector3.Normalize(right);
                float limit = MaxAirPitchDegrees * MathF.PI / 180f;
                float flightPitch = Math.Clamp(MathF.Atan2(v.Y, flat), -limit, limit);
                float noseUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
                // A turn about +right tips the nose down, so a nose above the flight turns about +right.
                float error = noseUp - flightPitch;
                float pitchRate = Vector3.Dot(body.AngularVelocity, right);
                spin += right * ((error / AirPitchSeconds - pitchRate) * MathF.Min(1f, dt / 0.1f));
            }
        }
        return spin;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var a = from - axis * Vector3.Dot(from, axis);
        var b = to - axis * Vector3.Dot(to, axis);
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        return Vector3.Dot(Vector3.Cross(a, b), axis) < 0f ? -angle : angle;
    }
}
