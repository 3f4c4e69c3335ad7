/*
 * Checks which enter, stay and exit reports trigger volumes send, to whom, in which step and in
 * what order. Each test builds its scene in the callback given to PhysicsFixture.Start, attaches
 * logs to the objects it listens on, then advances the engine by a fixed number of steps and
 * compares the entries. The pattern the expectations rest on is one enter in the first overlapping
 * step, a stay in each later one and a single exit. Some tests share one list between several
 * logs, so that the order across objects can be compared too.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class TriggerTests
{
    // A 1 m box slides along x through a cube volume centred on the origin. The start is a
    // quarter step off a touching position, so every step is clearly in or out.
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(10f, 4f)]
    [InlineData(2f, 0.5f)]
    public void A_box_driven_through_a_volume_enters_once_stays_every_later_step_and_leaves_once(float speed, float volumeSize)
    {
        // Half the box plus half the volume, the centre distance at which the faces touch: 1.5 for
        // a 2 m volume.
        float reach = (1f + volumeSize) / 2f;
        // At speed 5 a step covers 0.1 m, so the start is -1.5 - 3 - 0.025 = -4.525. Step 30 ends
        // at -1.525, still outside, and step 31 at -1.425, inside, so rounding can't tip the
        // result.
        float start = -reach - 3f - speed * PhysicsFixture.Step / 4f;
        RigidBody? box = null;
        ReportLog? volumeLog = null, boxLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            volumeLog = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(volumeSize)).Log();
            box = PhysicsFixture.Slider(e, "Box", new Vector3(start, 0f, 0f), new Vector3(speed, 0f, 0f));
            boxLog = box.Log();
        });
        // Read before the run, so the k-th step below carries the number first + k.
        long first = test.Engine.Physics.StepCount;
        // Enough steps to reach the mirrored point on the far side, plus five to catch reports
        // sent after the exit: 9.05 / 0.1 rounds up to 91, so 96 in all.
        int steps = (int)MathF.Ceiling(2f * -start / (speed * PhysicsFixture.Step)) + 5;
        test.Steps(steps);

        // The expected steps come from plain arithmetic at constant speed, not from the engine.
        // For speed 5 and a 2 m volume they are 31 to 60, which gives enter at 31, stays from 32
        // to 60 and exit at 61.
        var inside = Enumerable.Range(1, steps).Where(k => MathF.Abs(start + speed * PhysicsFixture.Step * k) < reach).ToList();
        foreach (var (log, other) in new[] { (volumeLog!, "Box"), (boxLog!, "Volume") })
        {
            Assert.Equal([first + inside[0]], log.StepsOf("enter", other));
            Assert.Equal(inside.Skip(1).Select(k => first + k), log.StepsOf("stay", other));
            Assert.Equal([first + inside[^1] + 1], log.StepsOf("exit", other));
        }
        // The volume must not push or slow the box on its way through.
        Assert.Equal(speed, box!.Velocity.X, 4);
    }

    [Fact]
    public void A_body_asleep_inside_a_volume_keeps_staying()
    {
        RigidBody? box = null;
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            PhysicsFixture.Ground(e);
            // Spans y from -0.5 to 2.5, so the box is inside from its start and remains inside
            // once it lies on the ground.
            log = PhysicsFixture.Volume(e, "Volume", new Vector3(0f, 1f, 0f), new Vector3(3f)).Log();
            box = PhysicsFixture.Box(e, "Box", new Vector3(0f, 1f, 0f));
        });
        test.Steps(200);
        // Without this check the test could pass with a box that is still awake.
        Assert.True(box!.IsSleeping);
        int stays = log!.Count("stay", "Box");
        test.Steps(50);
        Assert.Equal(1, log.Count("enter", "Box"));
        Assert.Equal(0, log.Count("exit", "Box"));
        // One stay per step goes on during sleep, 50 steps for 50 reports.
        Assert.Equal(stays + 50, log.Count("stay", "Box"));
    }

    /// <summary>
    /// Ways for the box to stop being reported. They differ in whether the exit is there at the
    /// first count and in whether the box's own log can still hear it.
    /// </summary>
    public enum Leave
    {
        Deactivate,
        Remove,
        DisableCollider,
        TeleportOut,
        RemoveCollider,
        RemoveBodyComponent,
    }

    // The box rests inside the volume; the volume's own log and a second behaviour on the box
    // (which stays enabled unless the whole object goes) tell what each side heard.
    [Theory]
    [InlineData(Leave.Deactivate, true, false)]
    [InlineData(Leave.Remove, true, false)]
    [InlineData(Leave.DisableCollider, true, true)]
    [InlineData(Leave.TeleportOut, false, true)]
    [InlineData(Leave.RemoveCollider, true, true)]
    [InlineData(Leave.RemoveBodyComponent, true, true)]
    public void Leaving_a_volume_sends_one_exit_and_nothing_after(Leave how, bool atOnce, bool boxHearsIt)
    {
        RigidBody? box = null;
        ReportLog? volumeLog = null, boxLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            volumeLog = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(3f)).Log();
            box = PhysicsFixture.Box(e, "Box", Vector3.Zero);
            // Nothing supports the box, so with gravity it would fall out of the volume by itself
            // and send an exit the test did not cause.
            box.UseGravity = false;
            boxLog = box.Log();
        });
        test.Steps(5);
        // Five steps inside are one enter and four stays.
        Assert.Equal(4, volumeLog!.Count("stay", "Box"));
        // The three removal cases run one step before the count below, so for them atOnce means by
        // the end of that step. Deactivating and disabling must send the exit inside the call
        // itself, while a teleport only sets the position and is noticed by a later step.
        switch (how)
        {
            case Leave.Deactivate: box!.GameObject.SetActive(false); break;
            case Leave.Remove: test.Engine.Remove(box!.GameObject); test.Steps(1); break;
            case Leave.DisableCollider: box!.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leave.TeleportOut: box!.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case Leave.RemoveCollider: test.Engine.Remove(box!.GetComponent<BoxCollider>()); test.Steps(1); break;
            // The box stays as a static collider: static with static reports nothing.
            case Leave.RemoveBodyComponent: test.Engine.Remove(box); test.Steps(1); break;
        }
        Assert.Equal(atOnce ? 1 : 0, volumeLog.Count("exit", "Box"));
        test.Steps(10);
        // After ten more steps the total must still be one: the teleport's exit has arrived by
        // now, and the other cases have not sent a second.
        Assert.Equal(1, volumeLog.Count("exit", "Box"));
        // Deactivating or removing the whole object takes the box's log with it, so only the
        // volume hears those exits.
        Assert.Equal(boxHearsIt ? 1 : 0, boxLog!.Count("exit", "Volume"));
        Assert.Equal("exit:Box", volumeLog.entries.Last());
        Assert.Equal(1, volumeLog.Count("enter", "Box"));
    }

    /// <summary>
    /// Ways to switch the box off and on again between two steps, without moving it.
    /// </summary>
    public enum Return
    {
        Reactivate,
        EnableCollider,
    }

    [Theory]
    [InlineData(Return.Reactivate)]
    [InlineData(Return.EnableCollider)]
    public void Coming_back_inside_a_volume_sends_a_fresh_enter_in_the_next_step(Return how)
    {
        RigidBody? box = null;
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            log = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(3f)).Log();
            box = PhysicsFixture.Box(e, "Box", Vector3.Zero);
            box.UseGravity = false;
        });
        test.Steps(3);
        var collider = box!.GetComponent<BoxCollider>()!;
        // No step runs between off and on. A state compared only at step time would see no change,
        // so the exit has to come from the switch-off itself.
        if (how == Return.Reactivate)
        {
            box.GameObject.SetActive(false);
            box.GameObject.SetActive(true);
        }
        else
        {
            collider.Enabled = false;
            collider.Enabled = true;
        }
        // Three steps give the enter and two stays, and the exit is already there before the next
        // step. Coming back on has added nothing yet.
        Assert.Equal(["enter:Box", "stay:Box", "stay:Box", "exit:Box"], log!.entries);
        long before = test.Engine.Physics.StepCount;
        test.Steps(2);
        // Skip(1) drops the enter from the first step. The fresh one belongs to the very next
        // step, and the step after that is a stay again.
        Assert.Equal([before + 1], log.StepsOf("enter", "Box").Skip(1));
        Assert.Equal("stay:Box", log.entries.Last());
    }

    // Deactivating the box from the first volume's stay handler: the second volume (reported
    // later in the same step) hears the exit at once and no stay afterwards.
    [Fact]
    public void A_collider_taken_out_during_the_reports_gets_no_later_report_in_that_step()
    {
        // Both volumes log into this one list, which makes the order between them visible.
        var order = new List<string>();
        RigidBody? box = null;
        using var test = PhysicsFixture.Start(e =>
        {
            var first = PhysicsFixture.Volume(e, "First", Vector3.Zero, new Vector3(3f));
            first.Log(order);
            PhysicsFixture.Volume(e, "Second", Vector3.Zero, new Vector3(3f)).Log(order);
            box = PhysicsFixture.Box(e, "Box", Vector3.Zero);
            box.UseGravity = false;
            // The target is the box, so the first stay reported to First switches the box off
            // while that step's reports are still being sent.
            first.GameObject.AddComponent<DeactivateOnStay>().target = box.GameObject;
        });
        // Step 1 sends both enters. In step 2 First's stay deactivates the box, which sends both
        // exits before Second's stay is due, and that stay is dropped. Step 3 adds nothing.
        test.Steps(3);
        Assert.Equal(
            ["First:enter:Box", "Second:enter:Box", "First:stay:Box", "First:exit:Box", "Second:exit:Box"],
            order);
    }

    [Fact]
    public void Each_object_hears_a_pair_once_and_a_childs_collider_reports_to_its_bodys_object()
    {
        ReportLog? rootLog = null, childLog = null, volumeLog = null;
        using var test = PhysicsFixture.Start(e =>
        {
            volumeLog = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(4f)).Log();
            var car = PhysicsFixture.Box(e, "Car", Vector3.Zero);
            car.UseGravity = false;
            var child = e.CreateObject("Bumper", car.GameObject);
            // The sphere reaches from z = 0.7 to 1.3, well inside the volume's 2 m half size, so
            // both colliders overlap it from the first step.
            child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            child.AddComponent<SphereCollider>().Radius = 0.3f;
            rootLog = car.Log();
            childLog = child.AddComponent<ReportLog>();
        });
        // The root hears two pairs, its own box and the bumper with the volume: two enters, then
        // two stays in each of three steps, eight entries. The child hears just its own pair, four
        // entries.
        test.Steps(4);
        // The root carries a collider and the body: one report per step per pair, not two.
        Assert.Equal(["enter:Volume", "enter:Volume", "stay:Volume", "stay:Volume", "stay:Volume", "stay:Volume", "stay:Volume", "stay:Volume"], rootLog!.entries);
        Assert.Equal(["enter:Volume", "stay:Volume", "stay:Volume", "stay:Volume"], childLog!.entries);
        Assert.Equal(1, volumeLog!.Count("enter", "Car"));
        Assert.Equal(1, volumeLog.Count("enter", "Bumper"));
    }

    // Which pairs report: at least one side must have a rigid body (kinematic counts), and a
    // volume riding on a body hears static colliders and other volumes.
    [Theory]
    [InlineData("static volume, static box", false)]
    [InlineData("static volume, kinematic box", true)]
    [InlineData("riding volume, static box", true)]
    [InlineData("riding volume, static volume", true)]
    [InlineData("static volume, static volume", false)]
    public void A_pair_reports_when_one_side_has_a_rigid_body(string setup, bool reports)
    {
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            // The first part becomes A, which carries the log, and the second becomes B, half a
            // metre away so that the two overlap. Make reads the words of each part.
            var parts = setup.Split(", ");
            log = Make(e, parts[0], "A", Vector3.Zero).Log();
            Make(e, parts[1], "B", new Vector3(0.5f, 0f, 0f));
        });
        test.Steps(3);
        Assert.Equal(reports ? ["enter:B", "stay:B", "stay:B"] : [], log!.entries);
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing_and_hears_again_when_enabled()
    {
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            log = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(3f)).Log();
            PhysicsFixture.Box(e, "Box", Vector3.Zero).UseGravity = false;
        });
        // Disabled before the first step, so the enter goes unheard. It is not made up for later:
        // after enabling, the log hears the stay that is due, not a late enter.
        log!.Enabled = false;
        test.Steps(3);
        Assert.Empty(log.entries);
        log.Enabled = true;
        test.Steps(1);
        Assert.Equal(["stay:Box"], log.entries);
    }

    [Fact]
    public void Reports_come_in_pair_order_by_the_older_collider_exits_first()
    {
        var order = new List<string>();
        RigidBody? leaver = null;
        using var test = PhysicsFixture.Start(e =>
        {
            var early = PhysicsFixture.Box(e, "Early", Vector3.Zero);
            early.UseGravity = false;
            PhysicsFixture.Volume(e, "V1", Vector3.Zero, new Vector3(3f)).Log(order);
            PhysicsFixture.Volume(e, "V2", Vector3.Zero, new Vector3(3f)).Log(order);
            // Made after both volumes, so in its pairs the volume is the older collider, while in
            // Early's pairs the box is. The test needs both to show that creation order, not the
            // kind of collider, sorts the reports.
            leaver = PhysicsFixture.Box(e, "Late", Vector3.Zero);
            leaver.UseGravity = false;
        });
        test.Steps(1);
        // Pairs: (Early, V1), (Early, V2), (V1, Late), (V2, Late).
        Assert.Equal(["V1:enter:Early", "V2:enter:Early", "V1:enter:Late", "V2:enter:Late"], order);
        order.Clear();
        // Only Late leaves. Its exits come ahead of Early's stays in the same step, although
        // Early's pairs sort first.
        leaver!.Transform.Position = new Vector3(20f, 0f, 0f);
        test.Steps(1);
        Assert.Equal(["V1:exit:Late", "V2:exit:Late", "V1:stay:Early", "V2:stay:Early"], order);
    }

    [Fact]
    public void A_static_volume_follows_its_object_when_code_moves_it()
    {
        ReportLog? log = null;
        BoxCollider? volume = null;
        using var test = PhysicsFixture.Start(e =>
        {
            volume = PhysicsFixture.Volume(e, "Volume", new Vector3(10f, 0f, 0f), new Vector3(2f));
            log = volume.Log();
            PhysicsFixture.Box(e, "Box", Vector3.Zero).UseGravity = false;
        });
        test.Steps(2);
        Assert.Empty(log!.entries);
        // Setting the transform is all the test does; the next step must find the volume at its
        // new place.
        volume!.Transform.Position = Vector3.Zero;
        test.Steps(1);
        Assert.Equal(["enter:Box"], log.entries);
    }

    [Fact]
    public void A_solid_made_a_volume_lets_things_through_and_reports_them()
    {
        BoxCollider? floor = null;
        RigidBody? ball = null;
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            floor = PhysicsFixture.Ground(e);
            log = floor.Log();
            ball = PhysicsFixture.Ball(e, "Ball", new Vector3(0f, 0.6f, 0f));
        });
        test.Steps(30);
        Assert.Equal(["hit:Ball"], log!.entries);
        // Ends the contact inside the setter, so the part entry is there before another step runs.
        // From then on the same overlap is reported as a trigger, starting with an enter.
        floor!.IsTrigger = true;
        Assert.Equal(["hit:Ball", "part:Ball"], log.entries);
        test.Steps(60);
        Assert.True(ball!.Position.Y < -2f);
        Assert.Equal(["hit:Ball", "part:Ball", "enter:Ball"], log.entries.Take(3));
        // The ball has dropped through the floor's volume and out below it, which closes the stays
        // with an exit.
        Assert.Equal("exit:Ball", log.entries.Last());
    }

    // A volume keeps its shape while it is switched off (the next checkpoint's, made with the
    // scene): a change made meanwhile must still count when it comes on.
    [Theory]
    [InlineData("unchanged", false)]
    [InlineData("resized", true)]
    [InlineData("centre moved", true)]
    [InlineData("object scaled", true)]
    public void A_volume_changed_while_switched_off_reports_with_its_new_shape_when_it_comes_on(string change, bool reaches)
    {
        BoxCollider? volume = null;
        ReportLog? log = null;
        using var test = PhysicsFixture.Start(e =>
        {
            volume = PhysicsFixture.Volume(e, "Volume", Vector3.Zero, new Vector3(2f));
            log = volume.Log();
            volume.GameObject.SetActive(false);
            // A 1 m box from x = 1.5 to 2.5: half a metre clear of the volume as it was built.
            PhysicsFixture.Slider(e, "Box", new Vector3(2f, 0f, 0f), Vector3.Zero);
        });
        test.Steps(2);
        // The volume reaches x = 1 as built. Size 4 or scale 2 takes it to 2, and the moved centre
        // makes it span 0.5 to 2.5, each past the box's near face at 1.5. "unchanged" matches no
        // case and shows that the box is out of reach without a change.
        switch (change)
        {
            case "resized": volume!.Size = new Vector3(4f); break;
            case "centre moved": volume!.Center = new Vector3(1.5f, 0f, 0f); break;
            case "object scaled": volume!.Transform.LocalScale = new Vector3(2f); break;
        }
        volume!.GameObject.SetActive(true);
        test.Steps(2);
        Assert.Equal(reaches ? 1 : 0, log!.Count("enter", "Box"));
    }

    /// <summary>
    /// Takes the setup from the words of kind: the ending "volume" makes a trigger, and the start
    /// "riding" or "kinematic" adds a body. "static" adds none, so "static box" is a plain solid
    /// collider.
    /// </summary>
    private static Collider Make(Engine e, string kind, string name, Vector3 at)
    {
        var obj = e.CreateObject(name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = kind.EndsWith("volume", StringComparison.Ordinal);
        if (kind.StartsWith("riding", StringComparison.Ordinal) || kind.StartsWith("kinematic", StringComparison.Ordinal))
        {
            var body = obj.AddComponent<RigidBody>();
            // Kinematic, so the object counts as having a body but neither falls nor is pushed out
            // of the overlap.
            body.IsKinematic = true;
        }
        return box;
    }
}

/// <summary>Deactivates <see cref="target"/> from its first trigger stay report.</summary>
public sealed class DeactivateOnStay : Behaviour
{
    /// <summary>
    /// Set after the component is added. While it is null, stay reports do nothing.
    /// </summary>
    public GameObject? target;

    /// <summary>
    /// The collider reported is not looked at: a stay from anything takes the target out.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => target?.SetActive(false);
}
