/*
 * Checks sequences, which are enumerators that a behaviour runs in slices between waits, and calls
 * delayed by name. The tests start one on a Waiter component, step frames and read the counters
 * and marks it leaves there. Starting runs the code up to its first yield at once; later slices
 * run in later frames. The enumerators near the end are the scripts that the tests share.
 */
using System.Collections;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class SequenceTests
{
    /// <summary>
    /// A frame adds scale / 60 seconds of game time, so at 1.5 it adds 0.025 s and one second takes
    /// 40 frames. The test checks the frame before as well, so ending early fails too.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(1.5f, 40)]
    [InlineData(2.0f, 30)]
    public void A_one_second_wait_lasts_the_frames_its_time_scale_gives(float scale, int frames)
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        t.Engine.Time.TimeScale = scale;
        t.Step();
        var w = t.Engine.FindComponent<Waiter>()!;
        w.Begin(1f);
        t.Step(frames - 1);
        Assert.False(w.Done);
        t.Step();
        Assert.True(w.Done);
    }

    [Fact]
    public void At_time_scale_zero_waits_in_seconds_stand_still_and_one_frame_waits_advance()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        t.Engine.Time.TimeScale = 0f;
        w.Begin(0.1f);
        var frames = w.StartSequence(CountFrames(w));
        t.Step(100);
        Assert.False(w.Done);
        Assert.Equal(100, w.FramesCounted);
        Assert.Equal(0f, t.Engine.Time.FrameDeltaTime);
        t.Engine.Time.TimeScale = 1f;
        // Six frames come to exactly 0.1 s, where rounding could decide; the seventh puts the wait
        // clearly past its end.
        t.Step(7);
        Assert.True(w.Done);
        // This one loops forever, so it must still be unfinished.
        Assert.False(frames.IsFinished);
    }

    [Fact]
    public void Start_runs_up_to_the_first_wait_inside_the_call()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        w.StartSequence(Steps(w));
        Assert.Equal(["a"], w.Marks);
        t.Step();
        Assert.Equal(["a", "b"], w.Marks);
    }

    [Fact]
    public void A_stopped_sequence_resumes_after_its_last_wait_and_a_finished_one_does_nothing()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        // Wrapping the enumerator gives a handle that can be stopped and started again without
        // losing its place.
        var seq = Sequence.Of(Steps(w));
        w.StartSequence(seq);
        seq.Stop();
        t.Step(5);
        Assert.Equal(["a"], w.Marks);
        w.StartSequence(seq);
        // Restarting goes on inside the call, without repeating the wait it was stopped in, so "b"
        // appears before any frame.
        Assert.Equal(["a", "b"], w.Marks);
        t.Step(3);
        Assert.Equal(["a", "b", "c"], w.Marks);
        Assert.True(seq.IsFinished);
        // Starting a finished sequence neither throws nor runs its code from the top again.
        w.StartSequence(seq);
        t.Step(3);
        Assert.Equal(["a", "b", "c"], w.Marks);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_for_good_but_disabling_the_component_does_not()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        var frames = w.StartSequence(CountFrames(w));
        w.Enabled = false;
        t.Step(3);
        // The component was disabled for these three frames and its sequence still advanced.
        Assert.Equal(3, w.FramesCounted);
        w.GameObject.SetActive(false);
        t.Step(3);
        w.GameObject.SetActive(true);
        t.Step(3);
        // Showing the object again does not bring the sequence back; it would have to be started
        // anew.
        Assert.Equal(3, w.FramesCounted);
        Assert.False(frames.IsRunning);
    }

    [Fact]
    public void A_step_may_produce_a_value_that_a_wrapping_sequence_reads()
    {
        using var t = new TestEngine(e => e.CreateObject("S").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        var inner = Sequence.Of(Produce());
        w.StartSequence(Wrap(w, inner));
        t.Step(4);
        Assert.Equal(["7", "inner done"], w.Marks);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_are_dropped_with_the_component()
    {
        using var t = new TestEngine(e =>
        {
            e.CreateObject("A").AddComponent<Waiter>();
            e.CreateObject("B").AddComponent<Waiter>();
        }).Start();
        var all = t.Engine.FindAll<Waiter>();
        var (a, b) = (all[0], all[1]);
        a.Invoke(nameof(Waiter.Ping), 0.5f);
        b.Invoke(nameof(Waiter.Ping), 0.5f);
        a.GameObject.SetActive(false);
        t.Engine.Remove(b);
        // 40 frames are 0.667 s, past the 0.5 s delay. The call on the inactive object still runs,
        // while the removed component's call is gone.
        t.Step(40);
        Assert.Equal(1, a.Pings);
        Assert.Equal(0, b.Pings);
    }

    [Fact]
    public void A_delayed_call_of_an_unknown_operation_is_an_error_line()
    {
        using var t = new TestEngine(e => e.CreateObject("A").AddComponent<Waiter>()).Start();
        t.Engine.FindComponent<Waiter>()!.Invoke("NoSuchThing", 1f);
        // No frame has run since Invoke, so the name is looked up when the call is made and not
        // when it falls due.
        Assert.True(t.Engine.Log.Contains("Delayed call 'NoSuchThing' not found", LogLevel.Error));
    }

    [Fact]
    public void A_sequence_can_wait_for_an_outside_operation()
    {
        using var t = new TestEngine(e => e.CreateObject("A").AddComponent<Waiter>()).Start();
        var w = t.Engine.FindComponent<Waiter>()!;
        var op = new ManualOperation();
        w.StartSequence(AwaitIt(w, op));
        t.Step(10);
        Assert.Empty(w.Marks);
        // The posted action runs in a later frame, and the sequence may notice the change only in
        // the one after, hence two steps.
        t.Engine.MainThread.Post(() => op.IsDone = true);
        t.Step(2);
        Assert.Equal(["done"], w.Marks);
    }

    private static IEnumerator Steps(Waiter w)
    {
        w.Marks.Add("a");
        yield return null;
        w.Marks.Add("b");
        yield return null;
        w.Marks.Add("c");
    }

    private static IEnumerator CountFrames(Waiter w)
    {
        while (true)
        {
            yield return null;
            // Counts after the yield, so starting adds nothing and the total equals the frames
            // that advanced the sequence.
            w.FramesCounted++;
        }
    }

    private static IEnumerator Produce()
    {
        // The value is not a wait, yet the sequence must still move on and finish.
        yield return 7;
    }

    private static IEnumerator Wrap(Waiter w, Sequence inner)
    {
        // Starting runs the inner sequence up to its first yield, so its Current already holds 7
        // on the next line.
        w.StartSequence(inner);
        w.Marks.Add(inner.Current?.ToString() ?? "null");
        // Yielding a sequence waits until it has finished.
        yield return inner;
        w.Marks.Add("inner done");
    }

    private static IEnumerator AwaitIt(Waiter w, IAwaitable op)
    {
        yield return op;
        w.Marks.Add("done");
    }

    private sealed class ManualOperation : IAwaitable
    {
        public bool IsDone { get; set; }
    }

    private sealed class Waiter : Behaviour
    {
        public bool Done { get; private set; }

        public int FramesCounted { get; set; }

        public int Pings { get; private set; }

        public List<string> Marks { get; } = [];

        public void Begin(float seconds) => StartSequence(WaitFor(seconds));

        /// <summary>
        /// Public and reached by name through Invoke; the tests use nameof, so a rename carries
        /// over.
        /// </summary>
        public void Ping() => Pings++;

        private IEnumerator WaitFor(float seconds)
        {
            yield return new WaitSeconds(seconds);
            // Reached only when the wait has ended, so Done marks the frame in which the sequence
            // resumed.
            Done = true;
        }
    }
}
