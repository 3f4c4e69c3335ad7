using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// The riding physics of a motorbike, as forces for its rigid body, with no engine objects in it so
/// that every rule can be tried on its own. Each step it takes the body, the two wheels' ground
/// contacts and the controls, and works out:
/// <list type="bullet">
/// <item>the tyres' grip: each grounded wheel resists sliding sideways, the front one along its
/// steered heading, up to the grip times its load (shared with braking and drive);</item>
/// <item>the rear wheel's drive and both wheels' brakes, never more than stops the bike;</item>
/// <item>drag: air, rolling and engine braking;</item>
/// <item>the upright assist: a roll servo that holds the body standing (its lean into turns is
/// drawn by the model, not by tipping the body), and in the air a gentle pitch servo that brings
/// the nose in line with the flight so it lands on both wheels.</item>
/// </list>
/// Tyre forces act at the hubs raised to the centre of mass height, so they steer and slow the
/// bike without tipping it over; the suspension alone carries the body's weight.
/// </summary>
public sealed class MotorbikeDynamics
{
    public const float Gravity = 9.81f;

    /// <summary>Tyres hold a little more than the cornering the steering asks of them, so a hard turn does not slide.</summary>
    public const float TyreReserve = 1.3f;

    /// <summary>Share of the push that burning boost adds.</summary>
    public const float BoostShare = 0.3f;

    /// <summary>How far past the top speed burning boost may push, as a share of it.</summary>
    public const float BoostOverspeed = 0.12f;

    /// <summary>Front brake's share of the braking when both wheels are down.</summary>
    public const float FrontBrakeShare = 0.6f;

    // Sideways slip taken out per step: a half keeps the two wheels from fighting each other.
    private const float SideGripGain = 0.5f;
    private const float AirDrag = 0.3f;
    private const float RollingDrag = 0.15f;
    private const float EngineBraking = 0.6f;
    private const float RollServoSeconds = 0.08f;
    private const float RollDampingSeconds = 0.04f;
    private const float AirPitchSeconds = 0.5f;
    private const float MaxAirPitchDegrees = 30f;

    /// <summary>World force on the front wheel and where it acts.</summary>
    public Vector3 FrontForce { get; private set; }

    public Vector3 FrontPoint { get; private set; }

    public Vector3 RearForce { get; private set; }

    public Vector3 RearPoint { get; private set; }

    /// <summary>Drag at the centre of mass.</summary>
    public Vector3 BodyForce { get; private set; }

    /// <summary>Change of angular velocity the upright assist asks for this step (rad/s, world axes).</summary>
    public Vector3 AssistSpin { get; private set; }

    /// <summary>Front wheel's steer angle this step, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Largest turn rate the steering asks for at this speed, rad/s.</summary>
    public float MaxYawRate { get; private set; }

    /// <summary>Seconds both wheels have been off the ground.</summary>
    public float AirTime { get; private set; }

    public void Reset() => AirTime = 0f;

    /// <summary>
    /// The steering lock at a forward speed <paramref name="speed"/> (m/s): full lock at walking
    /// pace, narrowing so that the turn asks no more sideways pull than the tyres' grip allows.
    /// </summary>
    public static float SteerAngleFor(float steer, float speed, float wheelbase, MotorbikeSettings s, out float maxYawRate)
    {
        float lockRad = s.steerLock * MathF.PI / 180f;
        float v = MathF.Abs(speed);
        float kinematic = v * MathF.Tan(lockRad) / wheelbase;
        float gripLimited = s.grip * Gravity / MathF.Max(v, 0.1f);
        maxYawRate = MathF.Min(kinematic, gripLimited);
        if (v < 0.5f)
        {
            return steer * s.steerLock;
        }
        float yaw = steer * maxYawRate;
        return MathF.Atan(yaw * wheelbase / v) * 180f / MathF.PI;
    }

    public void Step(in BodyState body, in WheelContact front, in WheelContact rear, in BikeControls controls,
        MotorbikeSettings s, float drive, float wheelbase, bool crashed, float dt)
    {
        FrontForce = RearForce = BodyForce = AssistSpin = Vector3.Zero;
        FrontPoint = front.Hub;
        RearPoint = rear.Hub;
        if (!(dt > 0f))
        {
            return;
        }
        var forward = body.Forward;
        var up = body.Up;
        float forwardSpeed = Vector3.Dot(body.Velocity, forward);
        SteerAngle = SteerAngleFor(controls.Steer, forwardSpeed, wheelbase, s, out float maxYaw);
        MaxYawRate = maxYaw;
        AirTime = front.Grounded || rear.Grounded ? 0f : AirTime + dt;

        // Drive at the rear, brakes on both, as wanted; each wheel then fits them to its grip.
        float push = s.enginePower * MotorbikeSettings.PushPerPower;
        float driveForce = crashed ? 0f : drive * push;
        float speedReading = MathF.Abs(forwardSpeed) * SpeedReading.Factor;
        if (controls.Boost && !crashed)
        {
            float top = s.topSpeed * (1f + BoostOverspeed);
            float room = Math.Clamp((top - speedReading) / (0.04f * s.topSpeed), 0f, 1f);
            driveForce += push * BoostShare * room * (forwardSpeed < -0.5f ? 0f : 1f);
        }
        float braking = controls.Brake ? 1f : 0f;
        if (controls.Back > 0f && forwardSpeed > 0.3f)
        {
            braking = MathF.Max(braking, controls.Back);
        }
        float brakeForce = braking * body.Mass * s.brakeDeceleration;
        // Never more than stops it within this step: brakes hold, they do not push back.
        brakeForce = MathF.Min(brakeForce, body.Mass * MathF.Abs(forwardSpeed) / dt);
        float brakeSign = forwardSpeed >= 0f ? -1f : 1f;
        float frontShare = front.Grounded && rear.Grounded ? FrontBrakeShare : 1f;
        float rearShare = front.Grounded && rear.Grounded ? 1f - FrontBrakeShare : 1f;

        float steerRad = SteerAngle * MathF.PI / 180f;
        var steered = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerRad));
        float halfMass = 0.5f * body.Mass;
        if (front.Grounded)
        {
            float along = brakeSign * brakeForce * frontShare;
            FrontForce = TyreForce(body, front, steered, along, halfMass, s.grip, dt);
            FrontPoint = AtCentreHeight(front.Hub, body.CentreOfMass, up);
        }
        if (rear.Grounded)
        {
            float along = driveForce + brakeSign * brakeForce * rearShare;
            RearForce = TyreForce(body, rear, forward, along, halfMass, s.grip, dt);
            RearPoint = AtCentreHeight(rear.Hub, body.CentreOfMass, up);
        }

        // Air, rolling and engine drag slow the bike along its path.
        var v = body.Velocity;
        float speed = v.Length();
        if (speed > 0.01f)
        {
            float drag = AirDrag * speed * speed;
            if (front.Grounded || rear.Grounded)
            {
                drag += RollingDrag * body.Mass;
                if (controls.Throttle <= 0f && !controls.Boost)
                {
                    drag += EngineBraking * body.Mass;
                }
            }
            drag = MathF.Min(drag, body.Mass * speed / dt);
            BodyForce = -v / speed * drag;
        }

        AssistSpin = UprightAssist(body, forward, up, crashed, dt);
    }

    private static Vector3 TyreForce(in BodyState body, in WheelContact wheel, Vector3 heading, float along, float mass, float grip, float dt)
    {
        var n = wheel.Normal;
        var fwd = heading - n * Vector3.Dot(heading, n);
        if (fwd.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        float slip = Vector3.Dot(body.PointVelocity(wheel.Hub), side);
        float across = -slip * mass / dt * SideGripGain;
        float load = wheel.Load > 0f ? wheel.Load : mass * Gravity;
        float limit = TyreReserve * grip * load;
        float total = MathF.Sqrt(across * across + along * along);
        if (total > limit && total > 0f)
        {
            float k = limit / total;
            across *= k;
            along *= k;
        }
        return side * across + fwd * along;
    }

    private static Vector3 AtCentreHeight(Vector3 hub, Vector3 centre, Vector3 up) => hub + up * Vector3.Dot(centre - hub, up);

    private Vector3 UprightAssist(in BodyState body, Vector3 forward, Vector3 up, bool crashed, float dt)
    {
        float tilt = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
        if (crashed && tilt > 35f)
        {
            // A fallen bike lies where it fell until it is set upright.
            return Vector3.Zero;
        }
        var spin = Vector3.Zero;
        // Roll: turn about the forward axis until up is as vertical as the heading allows.
        var wanted = Vector3.UnitY - forward * forward.Y;
        if (wanted.LengthSquared() > 1e-6f)
        {
            wanted = Vector3.Normalize(wanted);
            float roll = SignedAngle(up, wanted, forward);
            float rollRate = Vector3.Dot(body.AngularVelocity, forward);
            float targetRate = roll / RollServoSeconds;
            spin += forward * ((targetRate - rollRate) * MathF.Min(1f, dt / RollDampingSeconds));
        }
        if (AirTime > 0.1f)
        {
            // Nose in line with the flight, within a limit, so a jump lands on both wheels.
            var v = body.Velocity;
            float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            var right = Vector3.Cross(Vector3.UnitY, forward);
            if (flat > 2f && right.LengthSquared() > 1e-4f)
            {
                right = Vector3.Normalize(right);
                float flightPitch = MathF.Atan2(v.Y, flat);
                float limit = MaxAirPitchDegrees * MathF.PI / 180f;
                flightPitch = Math.Clamp(flightPitch, -limit, limit);
                float noseUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
                // Turning about +right tips the nose down, so nose-up error turns about +right.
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
