using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The gameplay scene on level 0 with the bot riding, headless: frames per second against the
/// 200× real-time goal (at most 83 µs a frame) and bytes allocated per frame in steady play.
/// </summary>
public static class GameplayBench
{
    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-gameplay-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, GameOptions = new GameLaunchOptions { Autopilot = true } });
        GameSetup.Register(engine);
        engine.Prefs.SetInt(ProgressKeys.Sound, 1);
        engine.Scenes.Load(GamePlayScene.Name);
        var cost = SteadyFrames.Measure(engine, frames);
        var manager = GameManager.instance;
        Console.WriteLine($"gameplay: {frames} frames, level 0 with the bot ({manager?.CollectCheckPoint ?? 0} checkpoints passed, " +
            $"outcome {(manager?.IsGameOver == true ? "reached" : "not reached")}): {cost}; real-time factor {frames / 60.0 / cost.Elapsed.TotalSeconds:F0}×");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
