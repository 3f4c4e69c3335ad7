/*
 * Checks how racers are scored, sorted and labelled. The first two theories call the static
 * scoring and sorting of PositionManager directly; the last test puts the component in a small rig
 * with three racers and steps frames. A rank appears one frame after the score that earned it, so
 * that test depends on when it steps.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class RankingTests
{
    [Theory]
    [InlineData(1, 3, 40f, 107460f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(0, 2, 2600f, 2400f)]
    [InlineData(2, 1, 10.5f, 202489.5f)]
    public void Progress_is_laps_and_triggers_less_the_distance(int laps, int triggers, float distance, float expected)
    {
        // The rows make a lap worth 100,000 and a trigger 2,500: 1 lap, 3 triggers and a distance
        // of 40 give 100,000 + 7,500 - 40 = 107,460.
        Assert.Equal(expected, PositionManager.Progress(laps, triggers, distance));
    }

    [Theory]
    // Scores in the old order, and the old indices in the new order: equal scores keep their order.
    [InlineData(new[] { 5f, 5f, 5f }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1f, 3f, 2f }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2f, 9f, 2f, 9f }, new[] { 1, 3, 0, 2 })]
    [InlineData(new[] { -40f, 0f }, new[] { 1, 0 })]
    public void The_field_is_sorted_leader_first_and_ties_keep_their_order(float[] scores, int[] order)
    {
        var cars = scores.Select(s => new CarPos { progress = s }).ToList();
        // A copy of the list in its old order, used to turn each sorted car back into its old
        // index. Cars must compare by identity: otherwise three equal scores would all be found at
        // index 0.
        var before = cars.ToList();
        PositionManager.SortByProgress(cars);
        Assert.Equal(order, cars.Select(c => before.IndexOf(c)).ToArray());
    }

    [Fact]
    public void Labels_and_ranks_show_the_order_found_the_frame_before()
    {
        using var rig = new RaceRig(3, 2);
        var boards = new[] { rig.Racer("A", 100), rig.Racer("B", 120), rig.Racer("C", 140) };
        var ranking = rig.Engine.CreateObject("PositionManager").AddComponent<PositionManager>();
        ranking.rankString = ["", "", "", "", "th"];
        foreach (var b in boards)
        {
            ranking.listOfCars.Add(new CarPos { infoList = b });
        }
        rig.Test.Step();
        Assert.Equal(["st", "nd", "rd", "th", "th"], ranking.rankString);

        // C passes the first trigger: it leads from the frame after the one that scored it.
        rig.Through(boards[2].GameObject, 0);
        rig.Test.Step();
        // Listed in the order A, B, C: C now leads, while A and B move down one place and keep
        // their order.
        Assert.Equal([2, 3, 1], boards.Select(b => b.rank).ToArray());
        Assert.Equal(["2nd", "3rd", "1st"], boards.Select(b => b.textMesh!.Text).ToArray());
        Assert.Equal(1, boards[2].triggerCount);
        // The list itself is sorted, so index 0 is now C, although it was added last.
        Assert.Equal(2500f - boards[2].distanceToNextTrigger, ranking.listOfCars[0].progress, 2);
    }
}
