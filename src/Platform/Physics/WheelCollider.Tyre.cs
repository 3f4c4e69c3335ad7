using System.Numerics;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// The tyre model of the class summary, in the three passes the physics step runs over all wheels:
// probe (loads), push (tyre forces from the loads), then the body takes the sum.
public sealed partial class WheelCollider
{
    private const float SlipAngleSpeedFloor = 0.5f;
    private const float SlipRatioSpeedFloor = 1f;

    private RigidBody? body;
    private bool grounded;
    private WheelHit lastHit;
    private float compression;
    private float spin;
    private float spinAngle;
    private bool sliding;

    // What the probe found this step, for the push pass.
    private BodyLink? pushing;
    private float load;
    private Vector3 rayOrigin;
    private float rayLength;
    private Vector3 contactPoint;
    private Vector3 contactNormal;
    private Vector3 wheelUp;
    private Vector3 contactVelocity;
    private Collider? ground;

    internal RigidBody? FindBody()
    {
        if (body is { IsRemoved: false, IsInWorld: true })
        {
            return body;
        }
        body = GameObject.GetComponentInParent<RigidBody>();
        return body;
    }

    /// <summary>
    /// Pass one, first half: where this step's ray goes. Returns the body to probe for, or null
    /// when there is none or it rests (a resting body keeps its last contact; the motor wakes it).
    /// </summary>
    internal BodyLink? PlanProbe()
    {
        pushing = null;
        var link = FindBody()?.Link;
        if (link is null)
        {
            grounded = false;
            lastHit = default;
            return null;
        }
        if (!link.Body.IsActive)
        {
            if (motorTorque != 0f)
            {
                link.Wake();
            }
            return null;
        }
        var turn = WorldRotation(link, out var position);
        wheelUp = Vector3.Transform(Vector3.UnitY, turn);
        rayOrigin = position + Vector3.Transform(center, turn);
        rayLength = suspensionDistance + radius;
        pushing = link;
        return link;
    }

    internal Vector3 RayOrigin => rayOrigin;

    // A wheel on a child of the body's object (the usual case) takes its pose from the body's
    // stepped pose and its own local pose, without rebuilding the transforms' world matrices.
    private Quaternion WorldRotation(BodyLink link, out Vector3 position)
    {
        var t = Transform;
        var parent = t.Parent;
        if (parent is null || parent != link.Owner!.Transform)
        {
            position = t.Position;
            return t.Rotation;
        }
        Quaternion bodyRotation = link.Body.Orientation;
        var scale = parent.Parent is null ? parent.LocalScale : parent.LossyScale;
        position = (Vector3)link.ObjectPosition + Vector3.Transform(t.LocalPosition * scale, bodyRotation);
        return Quaternion.Normalize(bodyRotation * t.LocalRotation);
    }

    internal Vector3 RayEnd => rayOrigin - wheelUp * rayLength;

    /// <summary>Pass one, second half: the ray against what the body's probe region holds, and the load.</summary>
    internal void Probe(PhysicsSystem physics)
    {
        var link = pushing;
        if (link is null)
        {
            return;
        }
        if (physics.CastWheelProbe(link, rayOrigin, -wheelUp, rayLength, out var hitCollider, out float distance, out var normal))
        {
            grounded = true;
            ground = hitCollider;
            compression = rayLength - distance;
            contactPoint = rayOrigin - wheelUp * distance;
            contactNormal = normal;
            var groundVelocity = hitCollider!.Link?.Owner?.GetPointVelocity(contactPoint) ?? Vector3.Zero;
            contactVelocity = link.Owner!.GetPointVelocity(contactPoint) - groundVelocity;
            float rate = -Vector3.Dot(contactVelocity, wheelUp);
            load = MathF.Max(0f, spring * compression + damper * rate);
        }
        else
        {
            grounded = false;
            ground = null;
            compression = 0f;
            load = 0f;
            lastHit = default;
        }
        link.wheelLoad += load;
        link.wheelCount++;
    }

    /// <summary>Pass two: tyre forces from this step's loads, added to the body's sums.</summary>
    internal void Push(float dt)
    {
        var link = pushing;
        if (link is null)
        {
            return;
        }
        if (!grounded)
        {
            SpinFreely(dt);
            return;
        }
        var rb = link.Owner!;
        var n = contactNormal;
        var turn = WorldRotation(link, out _) * Steering();
        var heading = Vector3.Transform(Vector3.UnitZ, turn);
        var f = heading - n * Vector3.Dot(heading, n);
        if (f.LengthSquared() < 1e-8f)
        {
            // Standing on a wall: roll along whatever of the heading is left.
            f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, turn), n);
        }
        f = Vector3.Normalize(f);
        var s = Vector3.Cross(n, f);
        float vForward = Vector3.Dot(contactVelocity, f);
        float vSide = Vector3.Dot(contactVelocity, s);
        float share = link.wheelLoad > 0f ? rb.Mass * load / link.wheelLoad : rb.Mass / Math.Max(1, link.wheelCount);

        float slipAngle = MathF.Atan2(vSide, MathF.Abs(vForward) + SlipAngleSpeedFloor);
        float sideways = -load * Math.Clamp(sidewaysStiffness * slipAngle, -sidewaysFriction, sidewaysFriction);
        float stopSideways = share * MathF.Abs(vSide) / dt;
        sideways = Math.Clamp(sideways, -stopSideways, stopSideways);

        float forward = ForwardForce(vForward, vSide, share, dt, ref sideways);
        float grip = forwardFriction * load;
        float sideGrip = sidewaysFriction * load;
        if (!sliding && grip > 0f && sideGrip > 0f)
        {
            float used = (forward / grip) * (forward / grip) + (sideways / sideGrip) * (sideways / sideGrip);
            if (used > 1f)
            {
                float back = 1f / MathF.Sqrt(used);
                forward *= back;
                sideways *= back;
            }
        }
        float forwardSlip = (spin * radius - vForward) / MathF.Max(MathF.Abs(vForward), SlipRatioSpeedFloor);
        lastHit = new WheelHit(ground!, contactPoint, n, f, s, load, forwardSlip, slipAngle);
        if (link.IsDynamic)
        {
            AddToBody(link, f * forward + s * sideways);
        }
    }

    /// <summary>After the world step: the wheel turns by its spin.</summary>
    internal void Roll(float dt)
    {
        spinAngle += spin * dt;
        if (spinAngle > MathF.Tau || spinAngle < -MathF.Tau)
        {
            spinAngle %= MathF.Tau;
        }
    }

    // Rolling passes the demand on. Beyond the grip the wheel spins up or locks and the tyre
    // slides: it passes the whole grip against the way its patch slides over the ground, which
    // leaves little for the side when the wheel spins or locks.
    private float ForwardForce(float vForward, float vSide, float share, float dt, ref float sideways)
    {
        float drive = motorTorque / radius;
        float resistanceLimit = brakeTorque / radius + rollingResistance * load;
        float resistance = Math.Clamp(-share * vForward / dt - drive, -resistanceLimit, resistanceLimit);
        float demand = drive + resistance;
        float grip = forwardFriction * load;
        if (MathF.Abs(demand) <= grip)
        {
            sliding = false;
            spin = vForward / radius;
            return demand;
        }
        if (!sliding)
        {
            sliding = true;
            spin = vForward / radius;
        }
        float slipSpeed = spin * radius - vForward;
        float slide = MathF.Sqrt(slipSpeed * slipSpeed + vSide * vSide);
        float force;
        if (slide < 1e-4f)
        {
            force = grip * MathF.Sign(demand);
        }
        else
        {
            force = grip * slipSpeed / slide;
            float side = -sidewaysFriction * load * vSide / slide;
            float stopSideways = share * MathF.Abs(vSide) / dt;
            sideways = Math.Clamp(side, -stopSideways, stopSideways);
        }
        float inertia = 0.5f * mass * radius * radius;
        float next = Brake(spin + (motorTorque - force * radius) / inertia * dt, brakeTorque / inertia * dt);
        float nextSlip = next * radius - vForward;
        if (slipSpeed != 0f && MathF.Sign(nextSlip) != MathF.Sign(slipSpeed))
        {
            next = vForward / radius;
        }
        spin = next;
        return force;
    }

    private void SpinFreely(float dt)
    {
        sliding = false;
        float inertia = 0.5f * mass * radius * radius;
        spin = Brake(spin + motorTorque / inertia * dt, brakeTorque / inertia * dt);
        // Bearings and air slow a free wheel down over a few seconds.
        spin *= MathF.Exp(-0.5f * dt);
    }

    private static float Brake(float spinRate, float change) =>
        MathF.Abs(spinRate) <= change ? 0f : spinRate - MathF.Sign(spinRate) * change;

    // The suspension pushes at the contact point, the tyre higher up (see the class summary).
    private void AddToBody(BodyLink link, Vector3 tyreForce)
    {
        Vector3 centre = link.Body.Position;
        var suspension = wheelUp * load;
        var tyrePoint = forceAppPointDistance is { } height
            ? contactPoint + wheelUp * height
            : contactPoint + wheelUp * Vector3.Dot(centre - contactPoint, wheelUp);
        link.wheelForce += (JVector)(suspension + tyreForce);
        link.wheelTorque += (JVector)(Vector3.Cross(contactPoint - centre, suspension) + Vector3.Cross(tyrePoint - centre, tyreForce));
        if (ground?.Link is { Owner: not null } other && other != link && other.IsDynamic)
        {
            var back = -(suspension + tyreForce);
            other.wheelForce += (JVector)back;
            other.wheelTorque += (JVector)Vector3.Cross(contactPoint - (Vector3)other.Body.Position, back);
        }
    }
}
