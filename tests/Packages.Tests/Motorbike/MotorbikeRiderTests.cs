/*
 * Drives the rider figure with made-up ride values and reads its bones back, with no physics bike
 * involved. Make builds a rider for one bike style on a bare object in a started engine. The tests
 * then call Pose or Ride and compare the bones with the grips, pegs and seat of that style's
 * geometry. They feed 60 or 90 steps of 1/60 s, or one step of a whole second, before they assert,
 * so that a gradual movement has time to finish.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class MotorbikeRiderTests
{
    /// <summary>
    /// The rider is made inside the engine's setup callback and captured in a local, so rider!
    /// relies on that callback having run by the time Start returns. The caller owns the returned
    /// engine and has to dispose it.
    /// </summary>
    private static (TestEngine Test, MotorbikeRider Rider, BikeGeometry Geometry) Make(BikeStyle style = BikeStyle.Roadster)
    {
        MotorbikeRider? rider = null;
        var g = BikeGeometry.For(style);
        var test = new TestEngine(e =>
        {
            var bike = e.CreateObject("Bike");
            rider = MotorbikeRider.Build(bike, g, new Color(0.2f, 0.2f, 0.8f), Color.Black, Color.White);
        }).Start();
        return (test, rider!, g);
    }

    /// <summary>
    /// A bone's position is its near joint and the bone runs along its forward axis, so the far end
    /// lies one length along it. For a forearm that is where the hand is.
    /// </summary>
    private static Vector3 EndOf(MotorbikeRider r, RiderBone bone, float length)
    {
        var t = r.Bone(bone);
        return t.Position + t.Forward * length;
    }

    public static TheoryData<BikeStyle> Styles() => [.. Enum.GetValues<BikeStyle>()];

    [Theory]
    [MemberData(nameof(Styles))]
    public void Riding_the_hands_hold_the_grips_and_the_feet_rest_on_the_pegs(BikeStyle style)
    {
        var (test, r, g) = Make(style);
        using var _ = test;
        for (int i = 0; i < 60; i++)
        {
            r.Pose(new RiderPose(80f, 0f, 0f, 40f, false), 1f / 60f);
        }
        Assert.True(Vector3.Distance(EndOf(r, RiderBone.ForearmLeft, MotorbikeRider.ForearmLength), g.GripLeft) < 0.05f);
        Assert.True(Vector3.Distance(EndOf(r, RiderBone.ForearmRight, MotorbikeRider.ForearmLength), g.GripRight) < 0.05f);
        // The foot is read at its bone's own position, not at an end point, and gets more room
        // than the hands: 0.12 against 0.05.
        Assert.True(Vector3.Distance(r.Bone(RiderBone.FootLeft).Position, g.PegLeft) < 0.12f);
        Assert.True(Vector3.Distance(r.Bone(RiderBone.FootRight).Position, g.PegRight) < 0.12f);
        Assert.Equal(0f, r.FootDown, 2);
    }

    [Fact]
    public void Stopped_the_left_foot_goes_down_to_the_ground_and_comes_back_up_when_riding_on()
    {
        var (test, r, g) = Make();
        using var _ = test;
        for (int i = 0; i < 90; i++)
        {
            r.Pose(new RiderPose(0f, 0f, 0f, 40f, false), 1f / 60f);
        }
        Assert.True(r.FootDown > 0.95f);
        Assert.True(r.Bone(RiderBone.FootLeft).Position.Y < 0.15f, $"foot at {r.Bone(RiderBone.FootLeft).Position}");
        Assert.True(r.Bone(RiderBone.FootRight).Position.Y > g.PegRight.Y - 0.1f, "the other foot stays on its peg");
        for (int i = 0; i < 90; i++)
        {
            // The same rider carries on from the foot-down pose, so these 1.5 s test the way back
            // up and not a fresh start.
            r.Pose(new RiderPose(40f, 0f, 0f, 40f, false), 1f / 60f);
        }
        Assert.True(r.FootDown < 0.05f);
    }

    [Fact]
    public void The_water_hook_lifts_the_legs_while_it_answers_true()
    {
        var (test, r, g) = Make();
        using var _ = test;
        bool wet = true;
        // The hook captures the variable, not its value, so setting wet to false later changes the
        // answer without a new hook.
        r.inWater = () => wet;
        // Read before the first Ride, so this is the height in the pose Build leaves. It serves as
        // the reference for both feet.
        float dry = r.Bone(RiderBone.FootRight).Position.Y;
        for (int i = 0; i < 90; i++)
        {
            r.Ride(30f, 0f, 0f, 40f, 1f / 60f);
        }
        Assert.True(r.LegsUp > 0.95f);
        Assert.True(r.Bone(RiderBone.FootRight).Position.Y > dry + 0.15f);
        Assert.True(r.Bone(RiderBone.FootLeft).Position.Y > dry + 0.15f, "no foot down in water even when slow");
        wet = false;
        for (int i = 0; i < 90; i++)
        {
            r.Ride(30f, 0f, 0f, 40f, 1f / 60f);
        }
        Assert.True(r.LegsUp < 0.05f);
    }

    [Fact]
    public void Steering_right_moves_the_right_hand_back_and_leaning_shifts_the_body_inside()
    {
        var (test, r, _) = Make();
        using var _ = test;
        r.Pose(new RiderPose(60f, 0f, 0f, 40f, false), 1f);
        var straightRight = EndOf(r, RiderBone.ForearmRight, MotorbikeRider.ForearmLength);
        var straightHead = r.Bone(RiderBone.Head).Position;
        r.Pose(new RiderPose(60f, 20f, 40f, 40f, false), 1f);
        var turnedRight = EndOf(r, RiderBone.ForearmRight, MotorbikeRider.ForearmLength);
        // The bike faces +z with +x to its right, so a hand pulled back has a smaller Z, and a
        // head moved inside a right turn has a larger X.
        Assert.True(turnedRight.Z < straightRight.Z - 0.05f);
        Assert.True(r.Bone(RiderBone.Head).Position.X > straightHead.X + 0.05f);
    }

    [Fact]
    public void Built_as_a_jointed_figure_with_a_mesh_on_every_bone_and_its_object_at_the_hips()
    {
        var (test, r, g) = Make();
        using var _ = test;
        // Count serves as the number of bones, so the bones have to be numbered from 0 without
        // gaps and Count has to stay last.
        for (int i = 0; i < (int)RiderBone.Count; i++)
        {
            var bone = r.Bone((RiderBone)i);
            Assert.Same(r.Transform, bone.Parent);
            Assert.NotNull(bone.GameObject.GetComponentInChildren<MeshRenderer>());
        }
        Assert.Equal(g.Seat, r.Transform.LocalPosition);
    }
}
