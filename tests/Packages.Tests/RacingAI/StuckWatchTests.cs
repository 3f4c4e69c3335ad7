/*
 * Feeds the stuck detector fixed frames of throttle and speed and checks the action it returns for
 * each. Run records one action per frame, so positions in the list can be turned back into
 * seconds. A fresh watch is made for each scenario because it carries its timers and tries from
 * call to call.
 */
namespace CheckpointRush.Packages.Tests;

public class StuckWatchTests
{
    private const float Dt = 1f / 60f;

    private static List<StuckAction> Run(StuckWatch watch, float seconds, float throttle, float speed)
    {
        var actions = new List<StuckAction>();
        // Rounded rather than cut off, so that a product such as 2.8 × 60 landing just under 168
        // does not lose a frame.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            actions.Add(watch.Update(Dt, throttle, speed));
        }
        return actions;
    }

    [Theory]
    [InlineData(1f, 0f, true)] // full throttle, not moving: stuck
    [InlineData(1f, -3f, true)] // rolling back slowly counts too
    [InlineData(1f, 10f, false)] // moving
    [InlineData(0.1f, 0f, false)] // not asking to go: waiting, not stuck
    [InlineData(-1f, 0f, false)] // braking to a stop
    public void Only_a_car_that_wants_to_go_and_does_not_is_stuck(float throttle, float speed, bool stuck)
    {
        var watch = new StuckWatch();
        // Two seconds must outlast StuckSeconds, or the stuck cases would never reach a reverse.
        var actions = Run(watch, 2f, throttle, speed);
        Assert.Equal(stuck, actions.Contains(StuckAction.Reverse));
    }

    [Fact]
    public void Reverses_after_the_stuck_time_for_the_reverse_time_then_drives_again()
    {
        var watch = new StuckWatch();
        var actions = Run(watch, 4f, 1f, 0f);
        int firstReverse = actions.IndexOf(StuckAction.Reverse);
        int backToDrive = actions.IndexOf(StuckAction.Drive, firstReverse);
        // Index i holds the answer after i + 1 updates, hence the + 1. The reverse time below is a
        // difference of two indices and needs none.
        Assert.Equal(StuckWatch.StuckSeconds, (firstReverse + 1) * Dt, 2);
        Assert.Equal(StuckWatch.ReverseSeconds, (backToDrive - firstReverse) * Dt, 2);
        Assert.Equal(1, watch.Tries);
    }

    [Fact]
    public void Resets_when_backing_off_fails_again_and_again_unless_the_car_got_on()
    {
        var watch = new StuckWatch();
        var actions = Run(watch, 12f, 1f, 0f);
        int reset = actions.IndexOf(StuckAction.Reset);
        Assert.True(reset > 0);
        var before = actions.Take(reset).ToList();
        // Counts the starts of reversing, not its frames: Drive, Reverse, Reverse, Drive, Reverse
        // has two.
        int reverses = before.Zip(before.Skip(1)).Count(p => p.First != StuckAction.Reverse && p.Second == StuckAction.Reverse);
        Assert.Equal(StuckWatch.ReversesBeforeReset, reverses);
        // Three rounds of waiting and backing off, then one more wait.
        float expected = StuckWatch.ReversesBeforeReset * (StuckWatch.StuckSeconds + StuckWatch.ReverseSeconds) + StuckWatch.StuckSeconds;
        Assert.Equal(expected, (reset + 1) * Dt, 2);

        var lucky = new StuckWatch();
        for (int i = 0; i < 6; i++)
        {
            // Six rounds of 2.8 s make 16.8 s without moving, longer than the 12 s in which the
            // first watch gave up. No reset comes because Progressed is called between rounds.
            Assert.DoesNotContain(StuckAction.Reset, Run(lucky, 2.8f, 1f, 0f));
            lucky.Progressed();
        }
    }

    [Fact]
    public void A_frame_of_no_time_changes_nothing()
    {
        var watch = new StuckWatch();
        // Stuck time has to build up from the frame time, not from the number of calls, so a
        // paused game cannot trigger a reverse.
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(StuckAction.Drive, watch.Update(0f, 1f, 0f));
        }
    }
}
