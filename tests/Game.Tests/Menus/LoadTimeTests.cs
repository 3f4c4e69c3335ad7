/*
 * Times three waits in one run, from start to title card, from title card to main panel, and from
 * choosing a level to its scene being active, and fails when one reaches its limit in
 * milliseconds.
 */
using System.Diagnostics;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class LoadTimeTests(ITestOutputHelper output)
{
    [Fact]
    public void Title_card_menu_and_level_load_times()
    {
        var watch = Stopwatch.StartNew();
        // Building the fixture falls within the first time.
        using var game = new GameFixture().Load(StartUpScene.Name);
        double card = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        game.Find("SceneSwitch").GetComponent<SceneSwitch>()!.Skip();
        game.Step();
        double menu = watch.Elapsed.TotalMilliseconds;
        Assert.True(game.IsShown("Canvas/mainPanel"));
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.Continue");
        game.Click("MainMenu.SelectMode(0)");
        var levels = game.Find("Canvas/LevelSelection").GetComponent<LevelSelection>()!;
        // Restarted here so the menu clicks above are not counted in the level time.
        watch.Restart();
        levels.SelectLevel(0);
        Assert.True(game.StepUntil(() => game.Engine.Scenes.ActiveIndex == GamePlayScene.Index, 10));
        double level = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"title card {card:F0} ms, main panel {menu:F0} ms, level {level:F0} ms");
        Assert.True(card < 500 && menu < 300 && level < 300, $"title card {card:F0} ms, main panel {menu:F0} ms, level {level:F0} ms");
    }
}
