/*
 * Rides whole race levels with the autopilot and judges the opponents by their positions, label
 * texts, finish flags and log lines. The single theory loads a level, checks that the field holds
 * still before the start, then samples it every half game second until all opponents have finished
 * or 200 game seconds have gone. What that loop gathers feeds the assertions after it.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>A race level ridden by the bot from the lights to the last opponent home.</summary>
[Collection(GameCollection.Name)]
public class RaceRunTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(13)]
    public void Every_opponent_runs_its_laps_the_field_spreads_and_the_places_change(int level)
    {
        using var game = new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = level, [ProgressKeys.Mode] = 0 }, autopilot: true).Load();
        var opponents = game.Engine.FindAll<M_VehicleControllerAI>();
        Assert.InRange(opponents.Count, 3, 6);
        var labels = opponents.Select(o => o.GetComponent<InfoList>()!.textMesh!).ToList();
        var start = game.Engine.FindComponent<RaceStart>()!;

        // The field waits on the grid for "Go".
        var grid = opponents.Select(o => o.Transform.Position).ToList();
        game.StepGameSeconds(4.0);
        Assert.False(start.Started);
        // The half unit of slack allows for small shifts on the grid, but not for a car that
        // drives off early.
        Assert.All(opponents.Zip(grid), p => Assert.True(System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) < 0.5f));

        var finishedAt = new Dictionary<M_VehicleControllerAI, double>();
        // One set per opponent; opponents, labels and seenTexts share an index, so their order
        // must stay the same.
        var seenTexts = labels.Select(_ => new HashSet<string>()).ToList();
        double began = game.Engine.Time.Time;
        // If an opponent never finishes, the time limit ends the loop and the count check below
        // fails instead of the test hanging.
        while (finishedAt.Count < opponents.Count && game.Engine.Time.Time - began < 200)
        {
            game.StepGameSeconds(0.5);
            for (int i = 0; i < opponents.Count; i++)
            {
                if (opponents[i].Finished)
                {
                    // TryAdd keeps the first sample at which the opponent was finished; later
                    // samples don't overwrite it. Times are therefore only as fine as the
                    // half-second step.
                    finishedAt.TryAdd(opponents[i], game.Engine.Time.Time);
                }
                if (labels[i].GameObject.ActiveInHierarchy)
                {
                    seenTexts[i].Add(labels[i].Text);
                }
            }
        }
        Assert.True(start.Started);
        Assert.Equal(opponents.Count, finishedAt.Count);
        // Spread out: not one file crossing the line together.
        Assert.True(finishedAt.Values.Max() - finishedAt.Values.Min() > 3.0, $"finish times {string.Join(", ", finishedAt.Values.Select(t => t.ToString("0.0")))}");
        // Places change as racers pass: some opponent was shown at more than one place.
        Assert.Contains(seenTexts, s => s.Count > 1);
        // Up to six opponents and the player make seven places, so the digit ends at 7.
        Assert.All(seenTexts.SelectMany(s => s), t => Assert.Matches("^[1-7](st|nd|rd|th)$", t));
        int recoveries = opponents.Sum(o => o.StuckRecoveries);
        Assert.Equal(recoveries, game.Engine.Log.Lines.Count(l => l.Text.Contains("was stuck: put back", StringComparison.Ordinal)));
        Assert.True(recoveries <= opponents.Count, $"{recoveries} stuck recoveries");
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
