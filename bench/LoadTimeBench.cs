using System.Diagnostics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// How long a player waits: launch to the title card's first frame, the card's switch to the main
/// panel's first frame, and choosing a level to the first gameplay frame (goals 0.5 s, 0.3 s and
/// 300 ms). Measured in-process, so the .NET runtime's own start is not included; repeated and
/// the median printed.
/// </summary>
public static class LoadTimeBench
{
    public static void Run(int frames)
    {
        int runs = Math.Clamp(frames / 1000, 3, 15);
        var card = new List<double>();
        var menu = new List<double>();
        var level = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var (c, m, l) = Once(i);
            card.Add(c);
            menu.Add(m);
            level.Add(l);
        }
        // The first launch pays for the JIT, as a player's first start does; the median shows the warm cost.
        Console.WriteLine($"load times, first launch: title card {card[0]:F0} ms, main panel {menu[0]:F0} ms, level {level[0]:F0} ms; " +
            $"median of {runs}: {Median(card):F0} / {Median(menu):F0} / {Median(level):F0} ms");
    }

    private static (double Card, double Menu, double Level) Once(int run)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"cr-bench-load-{Environment.ProcessId}-{run}");
        RunStatics.FreshLaunch();
        long start = Stopwatch.GetTimestamp();
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        GameSetup.Register(engine);
        engine.Scenes.Load(StartUpScene.Name);
        engine.RunFrame(1.0 / 60);
        double card = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        start = Stopwatch.GetTimestamp();
        engine.FindComponent<SceneSwitch>()!.Skip();
        while (engine.Scenes.ActiveName != MenuScene.Name)
        {
            engine.RunFrame(1.0 / 60);
        }
        double menu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        foreach (var label in new[] { "MainMenu.Play", "VehicleSelection.Continue", "MainMenu.SelectMode(0)" })
        {
            engine.UI.ClickByLabel(label);
            engine.RunFrame(1.0 / 60);
        }
        start = Stopwatch.GetTimestamp();
        engine.FindComponent<LevelSelection>()!.SelectLevel(0);
        while (engine.Scenes.ActiveIndex != GamePlayScene.Index)
        {
            engine.RunFrame(1.0 / 60);
        }
        double level = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return (card, menu, level);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
