/*
 * Throws a rider body through a small made-up world and checks its flight, slide and rest. World
 * returns a ray probe that works out hits on a ground plane and an optional wall by plain
 * geometry, so no physics engine is needed. RiderTumble gets that probe when it is made, and each
 * test then calls Advance frame by frame and reads position, velocity and rotation.
 */
using System.Numerics;
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class RiderTumbleTests
{
    // Flat ground at y = 0 and, optionally, a wall across the way at z = wallZ.
    private static RayProbe World(float wallZ = float.PositiveInfinity) => (origin, dir, distance) =>
    {
        var best = RayProbeHit.None;
        // Only a downward ray from on or above the ground can hit it. From y = 1 straight down, t
        // = 1. As t counts lengths of dir, it is a distance only when dir has unit length.
        if (dir.Y < -1e-6f && origin.Y >= 0f)
        {
            float t = -origin.Y / dir.Y;
            if (t <= distance)
            {
                best = new RayProbeHit(true, origin + dir * t, Vector3.UnitY, t);
            }
        }
        if (dir.Z > 1e-6f && origin.Z <= wallZ)
        {
            float t = (wallZ - origin.Z) / dir.Z;
            // The wall replaces a ground hit only when it is nearer, so the probe reports the
            // first surface met. Without a wall, wallZ is infinite, t is too, and no finite
            // distance reaches it.
            if (t <= distance && (!best.Hit || t < best.Distance))
            {
                best = new RayProbeHit(true, origin + dir * t, -Vector3.UnitZ, t);
            }
        }
        return best;
    };

    [Fact]
    public void A_thrown_rider_flies_lands_slides_and_comes_to_rest_on_the_ground_without_sinking()
    {
        var t = new RiderTumble(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0f, 3f, 15f), new Vector3(4f, 0f, 2f), World());
        float highest = 0f;
        // Stops as soon as the body rests, or after 480 frames, which are 8 s.
        for (int frame = 0; frame < 60 * 8 && !t.Settled; frame++)
        {
            t.Advance(1f / 60f);
            highest = MathF.Max(highest, t.Position.Y);
            Assert.True(t.Position.Y >= RiderTumble.BodyRadius - 1e-3f, $"below ground at frame {frame}: {t.Position.Y}");
            Assert.True(float.IsFinite(t.Position.X + t.Position.Y + t.Position.Z));
        }
        Assert.True(t.Settled, "comes to rest within 8 s");
        Assert.True(highest > 1.3f, "it flies up first");
        // Slid a good way on, but friction stopped it: 15 m/s at 0.7 g is about 16 m on the ground.
        Assert.InRange(t.Position.Z, 10f, 30f);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        // up.Y is the cosine of the angle from the vertical, so below 0.3 means more than about
        // 72° over. The absolute value accepts a body lying head down as well.
        Assert.True(MathF.Abs(up.Y) < 0.3f, "lying down, not standing");
    }

    [Fact]
    public void A_wall_stops_the_flight_and_throws_the_rider_back()
    {
        var t = new RiderTumble(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0f, 0f, 20f), Vector3.Zero, World(wallZ: 3f));
        for (int frame = 0; frame < 120; frame++)
        {
            t.Advance(1f / 60f);
            Assert.True(t.Position.Z <= 3f - RiderTumble.BodyRadius + 1e-3f);
        }
        Assert.True(t.Velocity.Z <= 0f);
    }

    [Fact]
    public void A_frame_step_of_zero_or_not_a_number_moves_nothing()
    {
        var t = new RiderTumble(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(float.NaN, 0f, 0f), Vector3.Zero, World());
        t.Advance(0f);
        t.Advance(float.NaN);
        Assert.Equal(new Vector3(0f, 1f, 0f), t.Position);
        // The NaN in the starting velocity has to be replaced by zero for this to hold, even
        // though neither call to Advance moves the body.
        Assert.Equal(Vector3.Zero, t.Velocity);
    }
}
