using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class BoardTests
{
    [Theory]
    // Triggers passed (0 = the first), then laps and triggers counted.
    [InlineData(4, new[] { 0, 1, 2, 3 }, 1, 0)]
    [InlineData(4, new[] { 0, 1, 2, 3, 0, 1 }, 1, 2)]
    // Skipping one counts the later one but the lap is not done at the last trigger...
    [InlineData(4, new[] { 0, 2, 3 }, 0, 3)]
    // ... only when the trigger it expected is the last of the lap.
    [InlineData(4, new[] { 0, 2, 3, 0 }, 1, 0)]
    // Out of order from the start: the entered trigger's successor is expected next, and the lap
    // ends at the last trigger all the same.
    [InlineData(3, new[] { 2, 0, 1 }, 1, 0)]
    [InlineData(3, new[] { 2, 0 }, 0, 2)]
    public void Triggers_and_laps_are_counted_as_they_are_entered(int triggers, int[] passes, int laps, int counted)
    {
        using var rig = new RaceRig(triggers, 5);
        var board = rig.Racer();
        rig.Test.Step();
        Assert.Equal(triggers, board.totalCheckPoints);
        foreach (int p in passes)
        {
            rig.Through(board.GameObject, p);
        }
        Assert.Equal(laps, board.lapNo);
        Assert.Equal(counted, board.triggerCount);
    }

    [Fact]
    public void The_label_shows_after_five_seconds_and_hides_when_the_laps_are_run()
    {
        using var rig = new RaceRig(2, 0);
        var board = rig.Racer();
        rig.Test.Step();
        var label = board.textMesh!.GameObject;
        Assert.False(label.ActiveSelf);
        double start = rig.Engine.Time.Time;
        while (rig.Engine.Time.Time - start < InfoList.LabelDelay - 0.1)
        {
            rig.Test.Step();
        }
        Assert.False(label.ActiveSelf);
        rig.Test.Step(10);
        Assert.True(label.ActiveSelf);
        // With no laps to run, the first lap finishes the race.
        rig.Through(board.GameObject, 0);
        Assert.True(label.ActiveSelf);
        rig.Through(board.GameObject, 1);
        Assert.Equal(1, board.lapNo);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_board_outside_a_race_ignores_lap_triggers()
    {
        using var rig = new RaceRig(2, 1);
        rig.Manager.trackInfo = null;
        var board = rig.Racer();
        rig.Test.Step();
        rig.Through(board.GameObject, 0);
        Assert.Null(board.nextLapTrigger);
        Assert.Equal(0, board.triggerCount);
    }

    [Fact]
    public void The_distance_to_the_next_trigger_follows_the_racer()
    {
        using var rig = new RaceRig(2, 1);
        var board = rig.Racer(z: 30f);
        rig.Test.Step(2);
        // Trigger 1 stands at (40, 0, 0); the racer at (0, 1, 30).
        Assert.Equal(MathF.Sqrt((40 * 40) + 1 + (30 * 30)), board.distanceToNextTrigger, 2);
    }
}
