/*
 * Runs the start scene headless for a fixed number of frames and checks that its repeated climb
 * and its delayed call keep to game time.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_start_scene_runs_its_sequence_and_delayed_call_in_game_time()
    {
        // A new folder for each run, so no stored preferences from another run are read.
        string dir = Path.Combine(Path.GetTempPath(), "cr-game-tests", Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        // Registration comes before the load, which asks for the scene by name.
        GameSetup.Register(engine);
        engine.Scenes.Load("StartUp");
        HeadlessHost.Run(engine, new RunOptions { Frames = 150 });
        var marker = engine.FindComponent<DemoMarker>()!;
        // 150 frames of 1/60 s: 2.5 game seconds, two whole climbs, the call at 1.5 s has run.
        Assert.Equal(2, marker.Steps);
        Assert.True(marker.Fired);
        Assert.Equal(2 * 0.5f, marker.Transform.Position.Y, 3);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
