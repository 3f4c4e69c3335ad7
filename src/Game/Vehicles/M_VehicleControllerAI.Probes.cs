using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class M_VehicleControllerAI
{
    public const float ForwardProbeLength = 20f;
    public const float SideProbeLength = 5f;
    public const float GroundProbeLength = 1f;

    /// <summary>Steering the probes add to keep off a side hurdle or a racer alongside.</summary>
    public const float ProbeSteer = 0.5f;

    /// <summary>Steering added to pull out past a slower racer ahead.</summary>
    public const float PassSteer = 0.3f;

    /// <summary>Closer than this behind a racer it cannot pass, the car lifts off.</summary>
    public const float FollowDistance = 10f;

    // Room for what a long ray crosses (ground triangles, props), made with the component.
    private readonly List<RayCastHit> hits = new(16);

    /// <summary>Half the car's width: how far either side of the middle the flank probes run.</summary>
    public float probeHalfWidth = 0.9f;

    /// <summary>Which side, if any, the car is pulling out to pass on: −1 left, 1 right.</summary>
    public int PassingSide { get; private set; }

    /// <summary>True while a racer ahead holds the car back and neither side is clear.</summary>
    public bool HeldBehind { get; private set; }

    private float aheadDistance;
    private float closingSpeed;

    // The probes see racers, side hurdles and barriers only: the ground, the scenery, pickups and trigger
    // volumes are the line's business, and a probe that braked for the slope of the next hill
    // would never let a car climb it.
    private bool Relevant(Collider collider, RigidBody? own)
    {
        if (collider.AttachedRigidBody is { } rb && rb == own)
        {
            return false;
        }
        var obj = collider.AttachedRigidBody?.GameObject ?? collider.GameObject;
        return obj.CompareTag(PlayerTag) || obj.CompareTag(Opponent) || obj.CompareTag(LeftHurdle) || obj.CompareTag(RightHurdle) || obj.CompareTag(Tags.Hardle);
    }

    private bool Probe(Transform? origin, Vector3 direction, float length, RigidBody? own, out RayCastHit nearest)
    {
        nearest = default;
        if (origin is null)
        {
            return false;
        }
        int count = Engine.Physics.RayCastAll(origin.Position, direction, hits, length, sortByDistance: false);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (Relevant(hit.Collider, own) && (!found || hit.Distance < nearest.Distance))
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }

    private static GameObject HitObject(in RayCastHit hit) => hit.RigidBody?.GameObject ?? hit.GameObject;

    // Forward, left and right probes together: a side hurdle ahead or beside steers the car away
    // from it; a racer alongside pushes it over; a slower racer ahead is passed on the side that
    // is clear, and only when neither side is does the car lift off behind it.
    private void Probes(CarController car)
    {
        var own = car.Body;
        float steer = 0f;
        bool leftBlocked = Probe(rayCastLeft, rayCastLeft is null ? default : -rayCastLeft.Right, SideProbeLength, own, out _);
        bool rightBlocked = Probe(rayCastRight, rayCastRight?.Right ?? default, SideProbeLength, own, out _);
        if (leftBlocked)
        {
            steer += ProbeSteer;
        }
        if (rightBlocked)
        {
            steer -= ProbeSteer;
        }

        PassingSide = 0;
        HeldBehind = false;
        aheadDistance = float.MaxValue;
        if (ForwardProbe(own, out var ahead))
        {
            var obj = HitObject(ahead);
            if (obj.CompareTag(LeftHurdle))
            {
                steer += ProbeSteer;
            }
            else if (obj.CompareTag(RightHurdle))
            {
                steer -= ProbeSteer;
            }
            else
            {
                aheadDistance = ahead.Distance;
                var theirs = ahead.RigidBody?.Velocity ?? Vector3.Zero;
                var ours = own?.Velocity ?? Vector3.Zero;
                closingSpeed = Vector3.Dot(ours - theirs, rayCastForward!.Forward);
                if (closingSpeed > 0f)
                {
                    // Out on the side away from it, else the other side, else wait behind.
                    float lateral = Vector3.Dot(obj.Transform.Position - rayCastForward.Position, rayCastForward.Right);
                    int side = lateral > 0f ? -1 : 1;
                    if (side < 0 ? leftBlocked : rightBlocked)
                    {
                        side = -side;
                    }
                    if (side < 0 ? leftBlocked : rightBlocked)
                    {
                        HeldBehind = true;
                    }
                    else
                    {
                        PassingSide = side;
                        steer += side * PassSteer;
                    }
                }
            }
        }
        steerInputUser = Math.Clamp(steer, -ProbeSteer, ProbeSteer);
        // The back pedal shows whether the car is held behind a racer; opponents drive by the
        // throttle input, so the pedal itself moves nothing, and it is cleared once the way is free.
        car.BackPedal = HeldBehind ? 1f : 0f;
    }

    // The forward probe runs down the middle of the car and along both its flanks, so that a bike
    // a metre off the car's centre line is seen as surely as a car square ahead.
    private bool ForwardProbe(RigidBody? own, out RayCastHit nearest)
    {
        nearest = default;
        if (rayCastForward is null)
        {
            return false;
        }
        bool found = false;
        var forward = rayCastForward.Forward;
        for (int k = -1; k <= 1; k++)
        {
            var origin = rayCastForward.Position + (rayCastForward.Right * (k * probeHalfWidth));
            int count = Engine.Physics.RayCastAll(origin, forward, hits, ForwardProbeLength, sortByDistance: false);
            for (int i = 0; i < count; i++)
            {
                var hit = hits[i];
                if (Relevant(hit.Collider, own) && (!found || hit.Distance < nearest.Distance))
                {
                    nearest = hit;
                    found = true;
                }
            }
        }
        return found;
    }

    // The line's throttle, eased off close behind a racer it is catching: it pulls out to pass
    // while it closes, and never drives into the back of it.
    private float HeldBack(float lineThrottle, CarController car) =>
        (car.BackPedal > 0f || PassingSide != 0) && aheadDistance < FollowDistance && closingSpeed > 0f ? Math.Min(lineThrottle, 0f) : lineThrottle;
}
