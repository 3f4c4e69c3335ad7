using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// A thrown rider's flight: the body flies under gravity, spinning, bounces off whatever the world's
/// rays report (ground, walls), slides to a stop and comes to lie flat. It moves in fixed steps of
/// its own, so the flight is the same at any frame rate, and it allocates nothing as it goes.
/// </summary>
public sealed class RiderTumble
{
    public const float Gravity = 9.81f;

    /// <summary>Radius of the body for contacts, metres.</summary>
    public const float BodyRadius = 0.25f;

    private const float StepSeconds = 1f / 60f;
    private const float Bounce = 0.25f;
    private const float SlideFriction = 0.7f;
    private const float SettleSpeed = 0.3f;

    private readonly RayProbe probe;
    private float pending;
    private float restTime;

    public RiderTumble(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin, RayProbe probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        this.probe = probe;
        Position = position;
        Rotation = rotation;
        Velocity = Finite(velocity);
        Spin = Finite(spin);
    }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Angular velocity, radians per second about world axes.</summary>
    public Vector3 Spin { get; private set; }

    /// <summary>True when on the ground in the last step.</summary>
    public bool Grounded { get; private set; }

    /// <summary>True once the body has lain still for half a second.</summary>
    public bool Settled => restTime >= 0.5f;

    /// <summary>Seconds flown so far.</summary>
    public float Age { get; private set; }

    public void Advance(float dt)
    {
        // Once it lies still it stays: no more rays into the world.
        if (!(dt > 0f) || Settled)
        {
            return;
        }
        pending = MathF.Min(pending + dt, 0.25f);
        while (pending >= StepSeconds)
        {
            pending -= StepSeconds;
            Step(StepSeconds);
        }
    }

    private void Step(float dt)
    {
        Age += dt;
        var v = Velocity + new Vector3(0f, -Gravity * dt, 0f);
        var move = v * dt;
        float length = move.Length();
        Grounded = false;
        bool hitSomething = false;
        if (length > 1e-6f)
        {
            var dir = move / length;
            var hit = probe(Position, dir, length + BodyRadius);
            if (hit.Hit)
            {
                var n = SafeNormal(hit.Normal);
                Position = hit.Point + n * BodyRadius;
                float into = Vector3.Dot(v, n);
                if (into < 0f)
                {
                    v -= (1f + Bounce) * into * n;
                }
                Grounded = n.Y > 0.5f;
                hitSomething = true;
            }
            else
            {
                Position += move;
            }
        }
        // Resting contact: the body lies on what is under it (asked only when the move met nothing).
        var below = hitSomething ? RayProbeHit.None : probe(Position, -Vector3.UnitY, BodyRadius + 0.02f);
        if (below.Hit && SafeNormal(below.Normal).Y > 0.5f)
        {
            Grounded = true;
            Position = new Vector3(Position.X, MathF.Max(Position.Y, below.Point.Y + BodyRadius), Position.Z);
            if (v.Y < 0f)
            {
                v.Y = 0f;
            }
        }
        if (Grounded)
        {
            var flat = new Vector3(v.X, 0f, v.Z);
            float speed = flat.Length();
            float slow = SlideFriction * Gravity * dt;
            flat = speed > slow ? flat * (1f - slow / speed) : Vector3.Zero;
            v = new Vector3(flat.X, v.Y, flat.Z);
            Spin *= MathF.Max(0f, 1f - 4f * dt);
            // Come to lie on the back, head the way the body slid.
            var lying = Rotations.LookRotation(Vector3.UnitY, Flat(Rotations.Up(Rotation)));
            Rotation = Rotations.Nlerp(Rotation, lying, MathF.Min(1f, 3f * dt));
        }
        else
        {
            float angle = Spin.Length() * dt;
            if (angle > 1e-6f)
            {
                var turn = Quaternion.CreateFromAxisAngle(Spin / Spin.Length(), angle);
                Rotation = Quaternion.Normalize(Quaternion.Concatenate(Rotation, turn));
            }
        }
        Velocity = v;
        restTime = Grounded && v.Length() < SettleSpeed ? restTime + dt : 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-8f && float.IsFinite(n.X + n.Y + n.Z) ? Vector3.Normalize(n) : Vector3.UnitY;

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z) ? v : Vector3.Zero;
}
