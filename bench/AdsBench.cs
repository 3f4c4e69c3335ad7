using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The menu scene with the ad simulation's banner up (its place checked against every control
/// each frame), then with a rewarded video on screen: frames per second and bytes allocated per
/// frame in each, which must be 0.
/// </summary>
public static class AdsBench
{
    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-ads-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        // Videos of two minutes, so that the warm-up and the measured frames all fall inside one.
        File.WriteAllText(Path.Combine(dir, AdSimulationSettingsFile.FileName), "{ \"networkA\": { \"rewarded\": { \"showSeconds\": 120 } } }");
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        GameSetup.Register(engine);
        engine.Scenes.Load(MenuScene.Name);
        var banner = SteadyFrames.Measure(engine, frames);
        var ads = AdSimulation.instance!;
        Console.WriteLine($"ads: menu with the banner {(ads.BannerShown ? "shown" : "NOT shown")}, {engine.UI.DrawList.Count} widgets: {banner}");

        NetworkAWrapper.ShowRewardedAd();
        int onScreen = Math.Min(frames, 3000);
        var showing = SteadyFrames.Measure(engine, onScreen);
        Console.WriteLine($"ads: a rewarded video {(ads.IsShowing ? "on screen" : "NOT on screen")}: {showing}");
        Directory.Delete(dir, true);
    }
}
