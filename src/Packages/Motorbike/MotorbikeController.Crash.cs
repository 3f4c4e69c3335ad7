using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

// Crashing (a hard hit, a bad landing, lying over) and getting back on once the bike stands upright.
public sealed partial class MotorbikeController
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var rb = Body;
        if (Crashed || rb is null || collision.ContactCount == 0 || (rammableTag is not null && collision.GameObject.CompareTag(rammableTag)))
        {
            return;
        }
        // A loose light thing (a ball, a cone) is knocked away; it never throws the rider.
        if (collision.RigidBody is { IsKinematic: false } other && other.Mass < rb.Mass * LightObjectShare)
        {
            return;
        }
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var c = collision.GetContact(i);
            // The normal pushes this bike away from the other side; approach is closing speed along it.
            float approach = Vector3.Dot(collision.RelativeVelocity, c.Normal);
            bool wall = MathF.Abs(c.Normal.Y) < 0.7f;
            if (wall && approach > settings.crashImpactSpeed)
            {
                Crash(rb);
                return;
            }
            // Landing on its side or upside down: the body met the ground far from wheels down.
            if (!wall && c.Normal.Y > 0f && Vector3.Dot(up, c.Normal) < 0.6f && approach > 2f)
            {
                Crash(rb);
                return;
            }
        }
    }

    private void Crash(RigidBody rb)
    {
        Crashed = true;
        CrashCount++;
        uprightTime = 0f;
        crashTime = 0f;
        sounds.PlayCrash();
        // Without its rider the bike goes over, toward the side it leaned to (right when upright).
        var forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        float side = lean < -1f ? 1f : -1f;
        rb.AngularVelocity += forward * (side * KnockOverSpin);
        if (rider is { IsRemoved: false })
        {
            probe ??= Probe;
            var v = rb.Velocity;
            var spin = new Vector3(3f, 0.5f, MathF.Sign(steering.Value + 0.01f) * 4f);
            rider.Throw(v * 0.85f + new Vector3(0f, 2.5f, 0f), spin, probe);
        }
    }

    private RayProbeHit Probe(Vector3 origin, Vector3 direction, float distance)
    {
        if (Engine.Physics.RayCast(origin, direction, out var hit, distance))
        {
            return new RayProbeHit(true, hit.Point, hit.Normal, hit.Distance);
        }
        return RayProbeHit.None;
    }

    private void WatchForFall(float tilt, bool front, bool rear, float dt)
    {
        if (!Crashed)
        {
            // Lying over is a fall, even without a hard hit; a moment of it in a tumble is not.
            fallenTime = tilt > FallenTilt ? fallenTime + dt : 0f;
            if (fallenTime > 0.3f)
            {
                fallenTime = 0f;
                Crash(Body!);
            }
            return;
        }
        crashTime += dt;
        uprightTime = crashTime > FallSeconds && front && rear && tilt < UprightTilt ? uprightTime + dt : 0f;
        if (uprightTime >= RecoverSeconds)
        {
            Crashed = false;
            uprightTime = 0f;
            steering.Reset();
            rider?.Reseat();
        }
    }
}
