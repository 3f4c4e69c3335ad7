/*
 * Loads the gameplay scene once in chase mode (1) and once in level mode (0). Both show the
 * counter's caption, but the health slot belongs to the chase, so the level run ends after that
 * check. The chase run goes on to hit the car.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The chase's HUD says what its numbers are: a captioned counter and the runaway car's health in a slot of its own.</summary>
[Collection(GameCollection.Name)]
public class ChaseHudTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_runaway_cars_health_has_a_labelled_slot_in_the_chase_only(int mode, bool shown)
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Mode] = mode }).Load();
        g.Step(3);
        Assert.True(g.IsShown("Canvas/gameplayPanel/checkspointCaption"));
        Assert.Equal(shown, g.IsShown("Canvas/gameplayPanel/QuarryHealth"));
        if (!shown)
        {
            return;
        }
        Assert.Equal("Runaway car", g.Find("Canvas/gameplayPanel/QuarryHealth/Caption").GetComponent<Text>()!.text);
        var fill = g.Find("Canvas/gameplayPanel/QuarryHealth/Back/Fill").GetComponent<Image>()!;
        Assert.Equal(1f, fill.FillAmount);
        var car = g.Engine.FindComponent<EnemyDamage>()!;
        car.Hit(car.impactSpeed + 5f);
        g.Step();
        // The hit costs one point, so the starting health is the present health plus one.
        Assert.Equal((car.health) / (float)(car.health + 1), fill.FillAmount, 3);
    }
}
