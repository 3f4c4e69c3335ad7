/*
 * Checks two moving effects: the road pieces that M_VehicleControllerSplash shifts when its car
 * meets a marker, and the scale bounce of an AI car's body. For the first, Splash builds the car
 * and both pieces, and Pass takes the car through one marker at a time. The bounce test steps
 * frames and records each change of the body's height. Scenes are built in the first frame, so
 * objects can be used only after a step.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class SplashAndBounceTests
{
    private static (EffectsTestEngine Test, M_VehicleControllerSplash Splash, Transform P1, Transform P2) Splash()
    {
        M_VehicleControllerSplash splash = null!;
        Transform p1 = null!, p2 = null!;
        var test = new EffectsTestEngine(e =>
        {
            p1 = e.CreateObject("Road1").Transform;
            p2 = e.CreateObject("Road2").Transform;
            var car = e.CreateObject("SplashCar");
            car.AddComponent<BoxCollider>();
            // Kinematic, so the car stays where Pass puts it and gravity does not pull it off the
            // marker.
            car.AddComponent<RigidBody>().IsKinematic = true;
            splash = car.AddComponent<M_VehicleControllerSplash>();
            splash.path1 = p1;
            splash.path2 = p2;
        });
        // The build callback that fills splash, p1 and p2 runs in this frame; before it they are
        // still null.
        test.Step();
        return (test, splash, p1, p2);
    }

    /// <summary>
    /// Sets the car on a new marker for two frames, then lifts it 50 units clear for two so that
    /// the contact ends. The marker stays in the scene, so each call in a test needs an x away from
    /// the earlier ones.
    /// </summary>
    private static void Pass(EffectsTestEngine test, M_VehicleControllerSplash splash, string name, float x)
    {
        var marker = test.Engine.CreateObject(name);
        marker.Transform.Position = new Vector3(x, 0, 0);
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        splash.Transform.Position = new Vector3(x, 0, 0);
        test.Step(2);
        splash.Transform.Position = new Vector3(x, 50, 0);
        test.Step(2);
    }

    [Fact]
    public void The_pieces_move_in_the_order_two_two_one_two_one_and_a_marker_in_the_hold_off_moves_nothing()
    {
        var (test, splash, p1, p2) = Splash();
        using var _ = test;
        var moves = new List<string>();
        for (int k = 0; k < 5; k++)
        {
            var (a, b) = (p1.Position, p2.Position);
            Pass(test, splash, "trigger", k * 20f);
            moves.Add(p1.Position != a ? "1" : p2.Position != b ? "2" : "-");
            // The two distances add up to one PieceStep, so this also fails if both pieces make a
            // full step.
            Assert.Equal(M_VehicleControllerSplash.PieceStep, Vector3.Distance(a, p1.Position) + Vector3.Distance(b, p2.Position), 2);
            // Within the hold-off: nothing moves.
            var (c, d) = (p1.Position, p2.Position);
            Pass(test, splash, "trigger", (k * 20f) + 10f);
            Assert.Equal((c, d), (p1.Position, p2.Position));
            // Waits out the hold-off, so that the next round's first marker counts again.
            test.Step(121);
        }
        Assert.Equal(["2", "2", "1", "2", "1"], moves);
    }

    [Theory]
    [InlineData("Trigger")]
    [InlineData("trigger ")]
    [InlineData("marker")]
    public void Only_a_marker_named_trigger_moves_a_piece(string name)
    {
        var (test, splash, p1, p2) = Splash();
        using var _ = test;
        var (a, b) = (p1.Position, p2.Position);
        Pass(test, splash, name, 0f);
        Assert.Equal((a, b), (p1.Position, p2.Position));
        // A marker with another name must not start the hold-off either.
        Assert.True(splash.CanTriggerEnter);
    }

    [Fact]
    public void The_body_bounce_goes_up_three_down_six_up_three_and_back()
    {
        AICarController ai = null!;
        Transform body = null!;
        using var test = new EffectsTestEngine(e =>
        {
            var car = e.CreateObject("Car");
            body = e.CreateObject("Body", car).Transform;
            ai = car.AddComponent<AICarController>();
        });
        // The scene is built in the first frame, which also takes the bounce's first step.
        var seen = new List<float> { 1f };
        // Thirteen values give twelve steps, one whole bounce. The limit of 200 frames ends the
        // loop if the body stops moving.
        for (int i = 0; i < 200 && seen.Count < 13; i++)
        {
            test.Step();
            // Only changes are recorded, so frames in which the scale rests do not count as steps.
            if (MathF.Abs(seen[^1] - body.LocalScale.Y) > 1e-6f)
            {
                seen.Add(body.LocalScale.Y);
            }
        }
        // Turns each change into a signed number of steps; rounding removes the float error of the
        // repeated additions.
        var steps = seen.Zip(seen.Skip(1), (x, y) => (int)MathF.Round((y - x) / BodyBounce.Step)).ToArray();
        Assert.Equal([1, 1, 1, -1, -1, -1, -1, -1, -1, 1, 1, 1], steps);
        Assert.Equal(1f, seen[^1], 5);
        // The test never assigns Body, so the controller must have found the child by itself.
        Assert.Same(body, ai.Body);
    }
}
