using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop;

/// <summary>Makes the engine the command line asked for, prepares the store and the first scene, and runs it.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (!options.Headless && DisplayCheck.Problem() is string problem)
        {
            // Before the engine exists, so that nothing (not even --set-pref) is written by a run that cannot open.
            Console.Error.WriteLine(problem);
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
