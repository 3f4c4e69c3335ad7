using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class SpinOutTests
{
    // A car as the spin-out sees it: the object, its body as first child, a marker child and a rigid body.
    private sealed class TestCar : Behaviour, ISpinOutCar
    {
        public Transform? marker;
        public RigidBody? body;
        public bool collision;
        public bool trigger;

        public Transform SpinCar => Transform;

        public Transform? SpinMarker => marker;

        public RigidBody? SpinBody => body;

        public bool InCollisionState { get => collision; set => collision = value; }

        public bool InTurnTrigger { get => trigger; set => trigger = value; }
    }

    private static (EffectsTestEngine Test, TestCar Car, Transform Body) Make(float yaw = 0f, bool withMarker = true)
    {
        TestCar car = null!;
        Transform body = null!;
        var test = new EffectsTestEngine(e =>
        {
            var root = e.CreateObject("Car");
            root.Transform.SetPositionAndRotation(new Vector3(3, 0, 4), Rotations.FromEuler(0, yaw, 0));
            body = e.CreateObject("Body", root).Transform;
            var rb = root.AddComponent<RigidBody>();
            rb.UseGravity = false;
            car = root.AddComponent<TestCar>();
            car.body = rb;
            if (withMarker)
            {
                car.marker = e.CreateObject("hitMovePos", root).Transform;
            }
        });
        test.Step();
        return (test, car, body);
    }

    [Theory]
    // Right: toward the front left (−x, +z in the car's axes) and the body's yaw rising; left mirrors both.
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 90f)]
    [InlineData(false, 250f)]
    public void Slides_toward_the_marker_point_while_the_body_turns_one_full_circle(bool right, float yaw)
    {
        var (test, car, body) = Make(yaw);
        using var _ = test;
        var start = car.Transform.Position;
        var startRotation = car.Transform.Rotation;
        var expectedEnd = car.Transform.TransformPoint(right ? SpinOut.RightMarker : SpinOut.LeftMarker);
        var spin = new SpinOut(car, null);
        car.StartSequence(spin.Begin(right));

        // The first step runs at once: 0.7 units toward the marker and 12° turned.
        Assert.True(car.collision);
        Assert.True(car.body!.IsKinematic);
        Assert.Equal(0.7f, Vector3.Distance(start, car.Transform.Position), 3);
        float turned = Mathx.DeltaAngle(yaw, body.EulerAngles.Y);
        Assert.Equal(right ? 12f : -12f, turned, 2);

        test.Step(20);
        // 14.1 units away: the 21st step arrives, the rest stay there.
        Assert.Equal(0f, Vector3.Distance(expectedEnd, car.Transform.Position), 3);
        Assert.True(spin.InProgress);
        test.Step(9);
        Assert.True(car.collision);
        test.Step();
        Assert.False(spin.InProgress);
        Assert.False(car.collision);
        Assert.False(car.body.IsKinematic);
        Assert.Equal(0f, Vector3.Distance(expectedEnd, car.Transform.Position), 3);
        // The body is back where it began and the car object never turned.
        Assert.Equal(0f, Mathx.DeltaAngle(yaw, body.EulerAngles.Y), 2);
        Assert.True(Quaternion.Dot(startRotation, car.Transform.Rotation) > 0.99999f);
        // The marker rides with the car again.
        Assert.Same(car.Transform, car.marker!.Parent);
    }

    [Fact]
    public void Steps_wait_the_given_game_time_and_the_turn_flag_comes_back_as_it_was()
    {
        var (test, car, body) = Make();
        using var _ = test;
        car.trigger = true;
        var spin = new SpinOut(car, new WaitSeconds(0.05f));
        car.StartSequence(spin.Begin(true));
        car.trigger = false;
        // 30 steps of 0.05 s at 60 frames a second: a step every third frame, 90 frames in all.
        test.Step(86);
        Assert.True(spin.InProgress);
        test.Step(6);
        Assert.False(spin.InProgress);
        Assert.True(car.trigger);
        Assert.False(car.collision);
    }

    [Fact]
    public void A_second_knock_during_a_spin_is_the_same_spin()
    {
        var (test, car, body) = Make();
        using var _ = test;
        var spin = new SpinOut(car, null);
        var first = spin.Begin(false);
        car.StartSequence(first);
        test.Step(10);
        Assert.Same(first, spin.Begin(true));
        car.StartSequence(spin.Begin(true));
        test.Step(25);
        Assert.False(spin.InProgress);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, body.EulerAngles.Y), 2);
    }

    [Fact]
    public void A_spin_cut_short_by_hiding_the_car_carries_on_when_it_comes_back()
    {
        var (test, car, body) = Make();
        using var _ = test;
        var spin = new SpinOut(car, null);
        car.StartSequence(spin.Begin(true));
        test.Step(5);
        car.GameObject.SetActive(false);
        test.Step(40);
        Assert.True(spin.InProgress);
        Assert.True(car.collision);
        car.GameObject.SetActive(true);
        spin.ResumeOn(car);
        test.Step(30);
        Assert.False(spin.InProgress);
        Assert.False(car.collision);
        Assert.False(car.body!.IsKinematic);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, body.EulerAngles.Y), 2);
    }

    [Fact]
    public void Without_a_marker_the_car_turns_on_the_spot()
    {
        var (test, car, body) = Make(withMarker: false);
        using var _ = test;
        var start = car.Transform.Position;
        var spin = new SpinOut(car, null);
        car.StartSequence(spin.Begin(true));
        // The first step at once and 14 more: half a turn.
        test.Step(14);
        Assert.Equal(start, car.Transform.Position);
        Assert.Equal(180f, MathF.Abs(Mathx.DeltaAngle(0f, body.EulerAngles.Y)), 2);
        test.Step(16);
        Assert.False(spin.InProgress);
    }
}
