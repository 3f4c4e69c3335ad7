using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop;

/// <summary>Makes the engine the command line asked for, prepares the store and the first scene, and runs it.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        // Before the engine exists, so that nothing (not even --set-pref) is written by a run that
        // cannot open; held for the whole run, so that the display does not reset under the window.
        string? problem = null;
        using var display = options.Headless ? null : DisplayCheck.Hold(out problem);
        if (!options.Headless && display is null)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.BadUsage;
        }
        using var instance = DataFolderLock.TryTake(DataFolder.Resolve(options.DataDir, GameIdentity.App.DataFolderName), out string? taken);
        if (instance is null)
        {
            // This copy does not start at all: one that ran without saving would lose what the player does in it.
            Console.Error.WriteLine(taken);
            return CommandLine.BadUsage;
        }
        List<ScriptStep> script = [];
        if (options.ScriptPath is not null)
        {
            try
            {
                script = ScriptParser.ParseFile(options.ScriptPath);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return CommandLine.BadUsage;
            }
        }

        using var engine = new Engine(options.ToEngineOptions());
        GameSetup.Register(engine);
        if (options.PromoUrl is not null)
        {
            string url = options.PromoUrl == CommandLine.NoPromoFeed ? "" : options.PromoUrl;
            GameSettings.Use(engine, GameSettings.For(engine) with { CrossPromoDescriptorUrl = url });
        }
        TestScenes.WindowTestScenes.RegisterIfAsked(engine, options.Scene);

        foreach (var assignment in options.SetPrefs)
        {
            try
            {
                engine.Prefs.SetFromCommandLine(assignment);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return CommandLine.BadUsage;
            }
        }

        var first = options.Scene is null ? engine.Scenes.Catalog.Entries.MinBy(e => e.Index) : engine.Scenes.Catalog.Find(options.Scene);
        if (first is null)
        {
            var known = string.Join(", ", engine.Scenes.Catalog.Entries.Select(e => $"{e.Index} \"{e.Name}\""));
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {known}");
            return CommandLine.BadUsage;
        }
        engine.Scenes.Load(first.Name);

        var run = new RunOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Script = script,
            DumpPath = options.DumpPath,
            Scene = first.Name,
        };
        if (options.Headless)
        {
            return HeadlessHost.Run(engine, run);
        }
        if (options.Bench)
        {
            return WindowBench.Run(engine, first.Name, options.ToWindowOptions(), options.BenchFrames, Console.Out);
        }
        return WindowHost.Run(engine, run, options.ToWindowOptions());
    }
}
