/*
 * Pins down when components get their created, enabled, started, frame, disabled and removed
 * calls, and what the engine's lists and searches show meanwhile. Most tests build a scene in the
 * TestEngine callback, call Start, which runs the first frame, then change something and step on.
 * Recorder components write "label:call" lines into a list shared with the test, so the order
 * across objects can be compared whole. Tests that look only at later calls clear that list after
 * Start.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class LifecycleTests
{
    // Each case builds a small scene, runs one frame, and lists the calls seen (the first frame of a
    // scene gets 1/60 s, less than one 0.02 s physics step, so no step call comes in it).
    public static TheoryData<string, string[]> Setups => new()
    {
        { "two active objects", ["A:created", "A:enabled", "B:created", "B:enabled", "A:started", "B:started", "A:frame", "B:frame", "A:after", "B:after"] },
        { "inactive object", ["B:created", "B:enabled", "B:started", "B:frame", "B:after"] },
        { "child of inactive parent", ["B:created", "B:enabled", "B:started", "B:frame", "B:after"] },
        { "disabled behaviour", ["A:created", "B:created", "B:enabled", "B:started", "B:frame", "B:after"] },
    };

    /// <summary>
    /// The switch acts after both recorders are added, and the inactive cases still expect no call
    /// from A. So nothing may run while the scene is being built. A disabled behaviour on an active
    /// object does get its created call, but none of the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Setups))]
    public void First_frame_calls_come_in_the_documented_order(string setup, string[] expected)
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            var a = e.CreateObject("A");
            var b = e.CreateObject("B");
            var ra = a.AddComponent<Recorder>();
            ra.label = "A";
            ra.log = calls;
            var rb = b.AddComponent<Recorder>();
            rb.label = "B";
            rb.log = calls;
            switch (setup)
            {
                case "inactive object":
                    a.SetActive(false);
                    break;
                case "child of inactive parent":
                    var parent = e.CreateObject("P");
                    a.Transform.SetParent(parent.Transform);
                    parent.SetActive(false);
                    break;
                case "disabled behaviour":
                    ra.Enabled = false;
                    break;
            }
        });
        t.Start();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Created_sees_the_scene_set_values_of_other_components()
    {
        // Starts at -1 so that a created call that never came is told apart from one that read the
        // wrong value.
        int seen = -1;
        using var t = new TestEngine(e =>
        {
            var reader = e.CreateObject("Reader").AddComponent<ProbeReader>();
            var source = e.CreateObject("Source").AddComponent<ProbeSource>();
            reader.source = source;
            reader.onCreated = v => seen = v;
            // Set last, and on the object created second, so the reader sees 42 only if created
            // calls wait until the whole setup has run.
            source.value = 42;
        });
        t.Start();
        Assert.Equal(42, seen);
    }

    [Fact]
    public void Activation_runs_created_and_enabled_inside_the_call_and_start_next_frame()
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            var a = e.CreateObject("A");
            var r = a.AddComponent<Recorder>();
            r.label = "A";
            r.log = calls;
            a.SetActive(false);
        }).Start();
        // Looks through Objects because Find passes over inactive objects.
        var obj = t.Engine.Objects.Single(o => o.Name == "A");
        obj.SetActive(true);
        // No step has run since SetActive, so both calls must have come from inside it.
        Assert.Equal(["A:created", "A:enabled"], calls);
        t.Step();
        Assert.Equal(["A:created", "A:enabled", "A:started", "A:frame", "A:after"], calls);
    }

    // A component that waits a long time to start (hidden, or switched off) starts on the frame
    // after whatever makes it due, however many frames went by without anything happening.
    [Theory]
    [InlineData("object shown")]
    [InlineData("parent shown")]
    [InlineData("behaviour switched on")]
    [InlineData("switched on by another's frame call")]
    public void A_long_waiting_component_starts_the_frame_after_it_becomes_due(string how)
    {
        var calls = new List<string>();
        // Assigned inside the setup callback, which has run by the time Start returns.
        Recorder? waiting = null;
        using var t = new TestEngine(e =>
        {
            var parent = e.CreateObject("P");
            var a = e.CreateObject("A", parent);
            waiting = a.AddComponent<Recorder>();
            waiting.label = "A";
            waiting.log = calls;
            switch (how)
            {
                case "object shown":
                    a.SetActive(false);
                    break;
                case "parent shown":
                    parent.SetActive(false);
                    break;
                // Covers both cases that switch the behaviour on: it starts disabled on an active
                // object.
                default:
                    waiting.Enabled = false;
                    break;
            }
            if (how == "switched on by another's frame call")
            {
                e.CreateObject("Switch").AddComponent<SwitchOnAtFrame>().target = waiting;
            }
        }).Start();
        if (how != "switched on by another's frame call")
        {
            // Thirty idle frames make the component wait far longer than one that starts with its
            // scene, so it must still be remembered as not started.
            t.Step(30);
            Assert.DoesNotContain("A:started", calls);
            switch (how)
            {
                case "object shown":
                    t.Engine.Objects.Single(o => o.Name == "A").SetActive(true);
                    break;
                case "parent shown":
                    t.Engine.Objects.Single(o => o.Name == "P").SetActive(true);
                    break;
                default:
                    waiting!.Enabled = true;
                    break;
            }
        }
        else
        {
            // Start gave the switch its first frame call, so 19 more bring it to its 20th, in
            // which it enables the target. The target must not start within that same frame.
            t.Step(SwitchOnAtFrame.Frame - 1);
        }
        Assert.DoesNotContain("A:started", calls);
        t.Step();
        // Created and enabled are filtered out because their timing differs by case: a hidden
        // object gets created when shown, a disabled behaviour already at load.
        Assert.Equal(["A:started", "A:frame", "A:after"], calls.Where(c => c != "A:created" && c != "A:enabled"));
        t.Step();
        // Another frame must not start it a second time.
        Assert.Single(calls, "A:started");
    }

    private sealed class SwitchOnAtFrame : Behaviour
    {
        public const int Frame = 20;
        public Behaviour? target;
        private int frames;

        protected override void OnFrame()
        {
            // Counts its own frame calls and acts on the 20th only, so the change happens in the
            // middle of the engine's frame walk and not between frames.
            if (++frames == Frame && target is not null)
            {
                target.Enabled = true;
            }
        }
    }

    // The frame walks and the visibility pass leave out the engine components that say they handle
    // no game calls; one that grew such a handler and kept saying so would never hear it.
    [Fact]
    public void The_engine_components_left_out_of_the_frame_walks_have_no_step_frame_or_visibility_handler()
    {
        // Makes the object without running a constructor, so any component type can be asked. This
        // works only while HandlesGameCalls gives its answer without fields that a constructor
        // sets.
        static bool Handles(Type type) => ((Component)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type)).HandlesGameCalls;
        var skipped = typeof(Component).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !Handles(type))
            .ToList();
        // These three keep the loop below from passing on an empty or shrunken list.
        Assert.Contains(typeof(MeshRenderer), skipped);
        Assert.Contains(typeof(BoxCollider), skipped);
        Assert.Contains(typeof(RigidBody), skipped);
        foreach (var type in skipped)
        {
            foreach (var handler in new[] { "OnStep", "OnFrame", "OnAfterFrame", "OnBecameVisible", "OnBecameInvisible" })
            {
                // Reflection returns the most derived version of the handler, so a declaring type
                // of Component means that no class in between overrides it. A handler renamed in
                // the engine must be renamed here too, or the lookup gives null and the test
                // fails.
                var method = type.GetMethod(handler, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
                Assert.True(method.DeclaringType == typeof(Component), $"{type.Name} handles {handler} but the engine leaves it out");
            }
        }
        // The opposite case: a behaviour with handlers must say that it has them.
        Assert.True(Handles(typeof(Recorder)));
    }

    // Removing one thing and removing many (past the few taken out where they sit) leave the
    // same lists: the rest in creation order, the removed ones neither listed nor called.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void Removals_of_one_frame_leave_the_rest_in_order_however_many_there_are(int removed)
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            // Makes 100 objects: each round adds one with a recorder and a separate one, of the
            // same name, with a box.
            for (int i = 0; i < 50; i++)
            {
                var r = e.CreateObject($"O{i}").AddComponent<Recorder>();
                r.label = $"O{i}";
                r.log = calls;
                e.CreateObject($"O{i}").AddComponent<BoxCollider>();
            }
        }).Start();
        // Both lists are taken before any removal, so the index in them still tells below what was
        // removed.
        var recorders = t.Engine.FindAll<Recorder>();
        var boxes = t.Engine.FindAll<BoxCollider>();
        for (int i = 0; i < removed; i++)
        {
            // Every other removal is a component alone, the rest whole objects.
            if (i % 2 == 0)
            {
                t.Engine.Remove(recorders[i]);
                t.Engine.Remove(boxes[i]);
            }
            else
            {
                // Takes the recorder's object only; the box of the same round sits on its own
                // object and stays.
                t.Engine.Remove(recorders[i].GameObject);
            }
        }
        // Removal happens at the end of this frame, which may still call the removed recorders.
        // The list is cleared so that the next frame shows only who is left.
        t.Step();
        calls.Clear();
        t.Step();

        var keptRecorders = recorders.Where((_, i) => i >= removed).Select(r => r.label).ToList();
        Assert.Equal(keptRecorders, t.Engine.FindAll<Recorder>().Select(r => r.label));
        Assert.Equal(keptRecorders.SelectMany(label => new[] { $"{label}:frame" }), calls.Where(c => c.EndsWith(":frame")));
        // Boxes went only in the even rounds. With 3 removals, boxes 0 and 2 are gone and box 1
        // stays.
        Assert.Equal(boxes.Where((_, i) => i >= removed || i % 2 == 1), t.Engine.FindAll<BoxCollider>());
        // Only odd rounds remove an object, hence the whole-number half: 1 removal leaves 100
        // objects, 3 leave 99 and 40 leave 80.
        Assert.Equal(100 - removed / 2, t.Engine.Objects.Count);
        Assert.DoesNotContain(t.Engine.Objects, o => o.IsGone);
        Assert.DoesNotContain(t.Engine.Lifecycle.Components, c => c.IsRemoved);
        Assert.DoesNotContain(t.Engine.Lifecycle.Behaviours, b => b.IsRemoved);
        // Pairs each object with the next one, so a single swap in creation order fails.
        Assert.True(t.Engine.Objects.Zip(t.Engine.Objects.Skip(1)).All(p => p.First.CreationIndex < p.Second.CreationIndex));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_again()
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            var p = e.CreateObject("P");
            var c = e.CreateObject("C", p);
            var r = c.AddComponent<Recorder>();
            r.label = "C";
            r.log = calls;
        }).Start();
        var parent = t.Engine.Objects.Single(o => o.Name == "P");
        var child = t.Engine.Objects.Single(o => o.Name == "C");
        calls.Clear();
        parent.SetActive(false);
        // The child's own switch stays on; only the state it inherits from its parent changes.
        // That is why it comes back when the parent does.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        t.Step();
        parent.SetActive(true);
        t.Step();
        // The frame spent hidden adds no line, and coming back brings neither a second created nor
        // a second started call.
        Assert.Equal(["C:disabled", "C:enabled", "C:frame", "C:after"], calls);
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_before_the_add_returns_and_joins_next_frame()
    {
        var calls = new List<string>();
        using var t = new TestEngine().Start();
        var obj = t.Engine.CreateObject("Late");
        // Built by hand so that label and log are set before the add, since the created call comes
        // inside AddComponent and already writes to the log.
        var r = new Recorder { label = "L", log = calls };
        obj.AddComponent(r);
        Assert.Equal(["L:created", "L:enabled"], calls);
        t.Step();
        Assert.Equal(["L:created", "L:enabled", "L:started", "L:frame", "L:after"], calls);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_with_children()
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            var p = e.CreateObject("P");
            var c = e.CreateObject("C", p);
            foreach (var (o, l) in new[] { (p, "P"), (c, "C") })
            {
                var r = o.AddComponent<Recorder>();
                r.label = l;
                r.log = calls;
            }
        }).Start();
        var parent = t.Engine.Objects.Single(o => o.Name == "P");
        var child = t.Engine.Objects.Single(o => o.Name == "C");
        calls.Clear();
        t.Engine.Remove(parent);
        // Until the frame ends, a removed object counts as present and can still be found by name.
        Assert.False(parent.IsGone);
        Assert.Same(parent, t.Engine.Find("P"));
        t.Step();
        Assert.True(parent.IsGone);
        Assert.True(child.IsGone);
        Assert.Null(t.Engine.Find("P"));
        // The removal frame still runs the frame calls; then every disabled before any removed.
        Assert.Equal(["P:frame", "C:frame", "P:after", "C:after", "P:disabled", "C:disabled", "P:removed", "C:removed"], calls);
        // Switching on an object that is gone must do nothing: no exception, and it stays
        // inactive.
        parent.SetActive(true);
        Assert.False(parent.ActiveInHierarchy);
    }

    [Fact]
    public void Delayed_removal_waits_in_game_time()
    {
        using var t = new TestEngine(e => e.CreateObject("Doomed")).Start();
        var obj = t.Engine.Find("Doomed")!;
        t.Engine.Time.TimeScale = 1f;
        t.Engine.Remove(obj, 0.5f);
        // 29 frames are 0.483 s, short of the delay, and 31 are 0.517 s, past it. The 30th falls
        // right on 0.5 s, where rounding could decide, so it is not checked.
        t.Step(29);
        Assert.False(obj.IsGone);
        t.Step(2);
        Assert.True(obj.IsGone);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_frame_goes_on()
    {
        var calls = new List<string>();
        using var t = new TestEngine(e =>
        {
            // Created before the good object, so its exception comes first in the frame walk and
            // would cut off the recorder's call if it were not caught.
            e.CreateObject("Bad").AddComponent<Thrower>();
            var r = e.CreateObject("Good").AddComponent<Recorder>();
            r.label = "G";
            r.log = calls;
        }).Start();
        t.Step();
        Assert.Contains("G:frame", calls);
        // The log names the exception type, the component type and the call without its "On"
        // prefix.
        Assert.True(t.Engine.Log.Contains("InvalidOperationException in Thrower.Frame", LogLevel.Error));
    }

    [Fact]
    public void Find_by_name_sees_active_objects_and_find_by_type_sees_disabled_components()
    {
        using var t = new TestEngine(e =>
        {
            // The hidden object has the same name and comes first, so a search that ignored the
            // active state would return it.
            var hidden = e.CreateObject("Same");
            hidden.AddComponent<ProbeSource>().value = 1;
            hidden.SetActive(false);
            var shown = e.CreateObject("Same");
            var off = shown.AddComponent<ProbeSource>();
            off.value = 2;
            off.Enabled = false;
            e.CreateObject("Other").AddComponent<ProbeSource>().value = 3;
        }).Start();
        var e = t.Engine;
        Assert.True(e.Find("Same")!.ActiveInHierarchy);
        // Value 2 sits on a disabled component of an active object and is found; value 1 is passed
        // over because its object is inactive.
        Assert.Equal(2, e.FindComponent<ProbeSource>()!.value);
        Assert.Equal([2, 3], e.FindAll<ProbeSource>().Select(p => p.value));
        Assert.Null(e.Find("Nobody"));
        Assert.NotNull(e.FindByPath("Same"));
    }

    private sealed class ProbeSource : Behaviour
    {
        public int value;
    }

    private sealed class ProbeReader : Behaviour
    {
        public ProbeSource? source;
        public Action<int>? onCreated;

        /// <summary>
        /// With no callback set, the argument is not evaluated either, so source has to be set only
        /// together with onCreated.
        /// </summary>
        protected override void OnCreated() => onCreated?.Invoke(source!.value);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
