using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The menu scene with the ad simulation's banner up (its place checked against every control
/// each frame), then without it, then with a rewarded video on screen: frames per second and bytes allocated per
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
        // A first pass only warms up (the JIT's later tiers, the showroom settling); then rounds
        // with and without the banner take turns, so that the machine's drift falls on both alike.
        SteadyFrames.Measure(engine, frames);
        var ads = AdSimulation.instance!;
        bool shown = ads.BannerShown;
        const int rounds = 5;
        var with = new double[rounds];
        var without = new double[rounds];
        int widgets = 0;
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            var on = SteadyFrames.Measure(engine, frames);
            widgets = engine.UI.DrawList.Count;
            NetworkAWrapper.HideBanner();
            var off = SteadyFrames.Measure(engine, frames);
            NetworkAWrapper.ShowBanner();
            engine.RunFrame(1.0 / 60);
            with[r] = on.Elapsed.TotalMilliseconds * 1000 / frames;
            without[r] = off.Elapsed.TotalMilliseconds * 1000 / frames;
            bytes += on.Bytes + off.Bytes;
        }
        Array.Sort(with);
        Array.Sort(without);
        double withMedian = with[rounds / 2], withoutMedian = without[rounds / 2];
        Console.WriteLine($"ads: menu ({widgets} widgets), banner {(shown ? "shown" : "NOT shown")}: median {withMedian:F1} us/frame with it, " +
            $"{withoutMedian:F1} us/frame without ({rounds} rounds of {frames} frames each); ratio {withMedian / withoutMedian:F2}; {bytes} B allocated in all");

        NetworkAWrapper.ShowRewardedAd();
        int onScreen = Math.Min(frames, 3000);
        var showing = SteadyFrames.Measure(engine, onScreen);
        Console.WriteLine($"ads: a rewarded video {(ads.IsShowing ? "on screen" : "NOT on screen")}: {showing}");
        Directory.Delete(dir, true);
    }
}
