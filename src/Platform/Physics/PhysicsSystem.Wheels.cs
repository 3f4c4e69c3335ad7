using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CheckpointRush.Platform;

// Wheels read one state and push together: probing all, then tyre forces for all, then each
// body takes its sum as one velocity change.
public sealed partial class PhysicsSystem
{
    private void StepWheels(float dt)
    {
        if (wheels.Count == 0)
        {
            return;
        }
        // One broad-phase query per body covers all its wheels' rays.
        foreach (var wheel in wheels)
        {
            var link = wheel.PlanProbe();
            if (link is null)
            {
                continue;
            }
            var segment = new JBoundingBox(JVector.Min(wheel.RayOrigin, wheel.RayEnd), JVector.Max(wheel.RayOrigin, wheel.RayEnd));
            if (link.probeStep != StepCount)
            {
                link.probeStep = StepCount;
                link.probeRegion = segment;
            }
            else
            {
                JBoundingBox.CreateMerged(link.probeRegion, segment, out link.probeRegion);
            }
        }
        foreach (var link in bodies)
        {
            if (link.probeStep == StepCount)
            {
                GatherProbeCandidates(link);
            }
        }
        foreach (var wheel in wheels)
        {
            wheel.Probe(this);
        }
        foreach (var wheel in wheels)
        {
            wheel.Push(dt);
        }
        foreach (var link in bodies)
        {
            if (link.wheelCount > 0 || link.wheelForce != JVector.Zero)
            {
                ApplyWheelForces(link, dt);
            }
        }
    }

    private const int ProbeRoom = 128;

    private void GatherProbeCandidates(BodyLink link)
    {
        var found = link.ProbeCandidates;
        found.Clear();
        // Room for the ground's triangles under a car on its first wheel step, rather than on
        // the first denser patch of ground in the middle of a ride.
        found.EnsureCapacity(ProbeRoom);
        candidates.EnsureCapacity(ProbeRoom);
        candidates.Clear();
        world.DynamicTree.Query(candidates, link.probeRegion);
        foreach (var proxy in candidates)
        {
            if (proxy is RigidBodyShape shape && shape.RigidBody?.Tag is BodyLink owner && owner != link && JBoundingBox.Disjoint(shape.WorldBoundingBox, link.probeRegion) == false)
            {
                found.Add(shape);
            }
        }
        candidates.Clear();
    }

    private void FinishWheels(float dt)
    {
        foreach (var wheel in wheels)
        {
            wheel.Roll(dt);
        }
    }

    private static void ApplyWheelForces(BodyLink link, float dt)
    {
        var body = link.Body;
        if (link.IsDynamic && body.IsActive)
        {
            ref var data = ref body.Data;
            data.Velocity += link.wheelForce * (dt / link.Owner!.Mass);
            data.AngularVelocity += JVector.Transform(link.wheelTorque, data.InverseInertiaWorld) * dt;
        }
        link.wheelForce = JVector.Zero;
        link.wheelTorque = JVector.Zero;
        link.wheelLoad = 0f;
        link.wheelCount = 0;
    }
}
