/*
 * Checks when a turn assist lets go of an opponent. The theory asks TurnCheck directly with a turn
 * side, a target heading and a yaw. The other two tests use InBend to put an opponent inside a
 * marker with a TurnAngleTrigger, then set the yaw by hand and step frames to see whether the
 * assist snaps, stops or holds.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class TurnAssistTests
{
    /// <summary>
    /// Left and right differ at the target itself: a right turn to 90 re-arms at exactly 90, while
    /// a left turn to 0 releases at exactly 0. Yaw is compared as a number from 0 to 360, so a
    /// right turn to 270 re-arms at 10.
    /// </summary>
    [Theory]
    [InlineData(false, 90f, 89.9f, TurnCheckResult.ReArm)]
    [InlineData(false, 90f, 90f, TurnCheckResult.ReArm)]
    [InlineData(false, 90f, 90.1f, TurnCheckResult.Release)]
    [InlineData(false, 0f, 359.9f, TurnCheckResult.ReArm)]
    [InlineData(false, 0f, 0.1f, TurnCheckResult.Release)]
    [InlineData(false, 180f, 200f, TurnCheckResult.Release)]
    [InlineData(false, 270f, 271f, TurnCheckResult.Release)]
    [InlineData(false, 270f, 10f, TurnCheckResult.ReArm)]
    // A left turn to 0 releases when the yaw wraps from just above 0 to just below 360.
    [InlineData(true, 0f, 0.1f, TurnCheckResult.ReArm)]
    [InlineData(true, 0f, 359.9f, TurnCheckResult.Release)]
    [InlineData(true, 0f, 0f, TurnCheckResult.Release)]
    [InlineData(true, 90f, 89f, TurnCheckResult.Release)]
    [InlineData(true, 180f, 181f, TurnCheckResult.ReArm)]
    [InlineData(true, 270f, 269f, TurnCheckResult.Release)]
    [InlineData(true, 270f, 300f, TurnCheckResult.ReArm)]
    // A heading the check does not know never releases.
    [InlineData(true, 45f, 10f, TurnCheckResult.Nothing)]
    [InlineData(false, 135.5f, 200f, TurnCheckResult.Nothing)]
    public void The_turn_releases_once_the_heading_is_passed(bool left, float target, float yaw, TurnCheckResult expected)
    {
        Assert.Equal(expected, TurnCheck.Check(left, target, yaw));
    }

    /// <summary>
    /// Returns an opponent that is already inside the marker's box, since both stand at the same
    /// point and three frames have run. The caller owns the rig and must dispose it.
    /// </summary>
    private static (RaceRig Rig, M_VehicleControllerAI Ai, GameObject Marker) InBend(float target, bool left, float yaw)
    {
        var rig = new RaceRig(2, 1);
        var ai = rig.Opponent(new Vector3(0, 0, 300), yaw);
        var car = ai.GetComponent<CarController>()!;
        // With the controller off and the body kinematic, the car does not drive or fall, so a
        // change of yaw comes from the test or the assist.
        car.Enabled = false;
        car.Body!.IsKinematic = true;
        var marker = rig.Engine.CreateObject("TurnMarker");
        marker.Transform.Position = new Vector3(0, 0, 300);
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(30, 8, 30);
        var turn = marker.AddComponent<TurnAngleTrigger>();
        turn.targetAngle = target;
        turn.isLeft = left;
        turn.steerAmount = left ? -0.4f : 0.4f;
        rig.Test.Step(3);
        return (rig, ai, marker);
    }

    [Fact]
    public void Past_the_heading_the_yaw_snaps_to_it_and_the_assist_stops()
    {
        var (rig, ai, _) = InBend(90f, false, 80f);
        using var _r = rig;
        Assert.True(ai.IsInTrigger);
        // At 80 the car is still short of 90, so the yaw must not have been touched yet.
        Assert.Equal(80f, ai.Transform.EulerAngles.Y, 1);
        // Three degrees past the target: the check answers Release, and the yaw goes back from 93
        // to 90.
        ai.Transform.EulerAngles = new Vector3(0, 93f, 0);
        rig.Test.Step(2);
        Assert.Equal(90f, ai.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, ai.SteerInputAI);
    }

    [Fact]
    public void A_heading_that_is_never_reached_holds_the_assist_until_the_car_leaves()
    {
        // 45 is a heading the check does not know, so it answers Nothing at any yaw, and 60 is
        // neither snapped back nor released.
        var (rig, ai, marker) = InBend(45f, false, 10f);
        using var _r = rig;
        ai.Transform.EulerAngles = new Vector3(0, 60f, 0);
        rig.Test.Step(3);
        Assert.Equal(60f, ai.Transform.EulerAngles.Y, 1);
        Assert.True(ai.IsInTrigger);
        // Switching the marker off ends the contact, which stands for the car driving out of the
        // bend.
        marker.SetActive(false);
        rig.Test.Step(2);
        Assert.False(ai.IsInTrigger);
        Assert.Equal(0f, ai.SteerInputAI);
    }
}
