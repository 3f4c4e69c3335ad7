using System.Diagnostics;
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Soak;

/// <summary>
/// A seeded random player over the whole game, headless, from the title card on: it clicks what
/// is on screen, presses and holds keys, drags, waits, rides (by hand, or now and then letting
/// the bot ride a level to its end) and, when the game quits, starts it again on the same data.
/// After every frame <see cref="SoakChecks"/> looks for faults. Each kind of fault is reported
/// once, with the step and frame it first showed at, and the run goes on (an unhandled exception
/// ends it): the same seed makes the same run, so `--steps` with that step replays it.
/// </summary>
public sealed class SoakRun
{
    private const double Frame = 1.0 / 60.0;

    // A run that finds this many kinds of fault stops: the rest would bury them.
    private const int MaxFaults = 25;

    // Keys a player of this game presses: riding, the menus, and the game's own keys.
    private static readonly Key[] Keys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift,
        Key.Escape, Key.Enter, Key.E, Key.G, Key.R, Key.C, Key.P, Key.Z, Key.F3,
    ];

    private readonly SoakOptions options;
    private readonly GameRandom random;
    private readonly SoakChecks checks = new();
    private readonly SoakResult result;
    private readonly Queue<string> recent = new();
    private readonly List<long> menuMemory = [];
    private readonly string dataDir;
    private Engine engine = null!;
    private readonly HashSet<string> faultKinds = [];
    private bool stopped;
    private string lastScene = "";
    private readonly List<CarController> traced = [];

    public SoakRun(SoakOptions options)
    {
        this.options = options;
        random = new GameRandom(options.Seed);
        result = new SoakResult { Seed = options.Seed };
        dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "cr-soak", $"{options.Seed}-{Environment.ProcessId}-{Guid.NewGuid():N}");
    }

    public static SoakResult Run(SoakOptions options) => new SoakRun(options).Run();

    private SoakResult Run()
    {
        var clock = Stopwatch.StartNew();
        var nextProgress = TimeSpan.FromMinutes(1);
        RunStatics.FreshLaunch();
        Launch(firstLaunch: true);
        try
        {
            while (!stopped && result.Faults.Count < MaxFaults && result.Steps < options.MaxSteps && (options.Duration is not { } d || clock.Elapsed < d))
            {
                result.Steps++;
                Act();
                if (engine.QuitRequested && !stopped)
                {
                    Note("the game quit: launched again");
                    engine.Dispose();
                    RunStatics.FreshLaunch();
                    Launch(firstLaunch: false);
                }
                if (options.Progress is { } progress && clock.Elapsed >= nextProgress)
                {
                    nextProgress += TimeSpan.FromMinutes(1);
                    progress.WriteLine($"{clock.Elapsed:hh\\:mm\\:ss} steps {result.Steps} frames {result.Frames} scenes {result.Visited.Count} memory {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
                }
            }
            if (!stopped)
            {
                End();
            }
        }
        finally
        {
            engine.Dispose();
            RunStatics.FreshLaunch();
            if (options.DataDir is null)
            {
                try
                {
                    Directory.Delete(dataDir, true);
                }
                catch (IOException)
                {
                }
            }
        }
        result.LastSteps.AddRange(recent);
        return result;
    }

    private void Launch(bool firstLaunch)
    {
        result.Launches++;
        engine = new Engine(new EngineOptions { DataDir = dataDir, LogToFile = false, App = GameIdentity.App, Seed = options.Seed + result.Launches });
        GameSetup.Register(engine);
        checks.Watch(engine);
        if (firstLaunch && random.Chance(0.5f))
        {
            // A player well into the game: every level open and coins enough for any bike.
            engine.Prefs.SetInt(ProgressKeys.Mode0LevelsUnlocked, LevelSetup.HighestUnlock);
            engine.Prefs.SetInt(ProgressKeys.Coins, 50_000);
            Note("the store holds every level open and 50000 coins");
        }
        engine.Scenes.Load(StartUpScene.Name);
        Frames(1);
    }

    // One step of the player: what it does depends on the scene it is in.
    private void Act()
    {
        bool riding = engine.Scenes.ActiveName == GamePlayScene.Name && GameManager.instance is { IsGameOver: false };
        int roll = random.Range(0, 100);
        if (roll < 40)
        {
            Click();
        }
        else if (roll < 58)
        {
            PressKeys();
        }
        else if (roll < 66)
        {
            Drag();
        }
        else if (roll < 80)
        {
            int frames = random.Chance(0.8f) ? random.Range(1, 60) : random.Range(60, 900);
            Note($"wait {frames} frames");
            result.Inputs++;
            Frames(frames);
        }
        else if (riding && roll < 96)
        {
            RideByHand();
        }
        else if (riding)
        {
            RideWithTheBot();
        }
        else
        {
            Click();
        }
    }

    // A click on one of the buttons that can be pressed now, at its centre, as a pointer would.
    private void Click()
    {
        // Only buttons a press at their centre would reach: one under a panel cannot be pressed now.
        var buttons = engine.UI.DrawList.Where(r => r.Button is { Interactable: true, IsActiveAndEnabled: true } b
            && ReferenceEquals(engine.UI.ControlAt(Centre(r)), b)).ToList();
        if (buttons.Count == 0)
        {
            Note("nothing to click: wait 10 frames");
            Frames(10);
            return;
        }
        // Quitting ends a launch: a player does it now and then, not at every look at the main panel.
        var rect = buttons[random.Range(0, buttons.Count)];
        if (rect.GameObject.Name is "Quit" or "Yes" && random.Chance(0.8f))
        {
            rect = buttons[random.Range(0, buttons.Count)];
        }
        var at = Centre(rect);
        Note($"click {rect.GameObject.Name} ({rect.GameObject.Path}) at {at.X:0},{at.Y:0}");
        result.Inputs++;
        engine.Input.SetPointer(at, true);
        Frames(random.Range(1, 4));
        engine.Input.SetPointer(at, false);
        Frames(1);
    }

    private static Vector2 Centre(UIRect rect)
    {
        var bounds = rect.ScreenBounds;
        return new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
    }

    private void PressKeys()
    {
        var first = Keys[random.Range(0, Keys.Length)];
        Key? second = random.Chance(0.4f) ? Keys[random.Range(0, Keys.Length)] : null;
        int frames = random.Chance(0.7f) ? random.Range(1, 20) : random.Range(20, 240);
        Note($"hold {first}{(second is { } s ? " + " + s : "")} for {frames} frames");
        result.Inputs++;
        engine.Input.SetKey(first, true);
        if (second is { } k)
        {
            engine.Input.SetKey(k, true);
        }
        Frames(frames);
        engine.Input.SetKey(first, false);
        if (second is { } k2)
        {
            engine.Input.SetKey(k2, false);
        }
        Frames(1);
    }

    // A press, a move across the screen (a steering drag on the riding controls, a swipe over a
    // panel) and a release.
    private void Drag()
    {
        var size = engine.UI.ScreenSize;
        var from = new Vector2(random.Range(0f, size.X), random.Range(0f, size.Y));
        var to = new Vector2(random.Range(0f, size.X), random.Range(0f, size.Y));
        int frames = random.Range(2, 40);
        Note($"drag {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0} over {frames} frames");
        result.Inputs++;
        for (int i = 0; i <= frames; i++)
        {
            engine.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Frames(1);
        }
        engine.Input.SetPointer(to, false);
        Frames(1);
    }

    // Throttle held with the steering changing now and then: a player finding the way.
    private void RideByHand()
    {
        int frames = random.Range(120, 1200);
        Note($"ride by hand for {frames} frames");
        result.Inputs++;
        engine.Input.SetKey(Key.Up, true);
        for (int done = 0; done < frames && !stopped;)
        {
            var steer = random.Range(0, 3) switch { 0 => Key.Left, 1 => Key.Right, _ => (Key?)null };
            int span = Math.Min(frames - done, random.Range(10, 90));
            if (steer is { } s)
            {
                engine.Input.SetKey(s, true);
            }
            Frames(span);
            if (steer is { } s2)
            {
                engine.Input.SetKey(s2, false);
            }
            done += span;
        }
        engine.Input.SetKey(Key.Up, false);
        Frames(1);
    }

    // The bot rides the level to its outcome (or for a while), then hands the bike back.
    private void RideWithTheBot()
    {
        var manager = GameManager.instance!;
        var style = random.Range(0, 3) switch { 0 => AutopilotStyle.Fast, 1 => AutopilotStyle.Clean, _ => AutopilotStyle.Novice };
        Note($"the bot rides ({style})");
        result.Inputs++;
        var bot = manager.GameObject.GetComponent<Autopilot>() ?? manager.GameObject.AddComponent<Autopilot>();
        bot.controls = engine.FindByPath("Canvas/gameplayPanel/Controls");
        bot.Ride(style);
        for (int i = 0; i < 60 * 150 && !stopped && GameManager.instance is { IsGameOver: false }; i++)
        {
            Frames(1);
        }
        if (!bot.IsRemoved)
        {
            engine.Remove(bot);
        }
        Frames(1);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count && !stopped; i++)
        {
            try
            {
                engine.RunFrame(Frame);
            }
            catch (Exception e)
            {
                Report($"unhandled {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                stopped = true;
                return;
            }
            result.Frames++;
            if (result.Steps >= options.TraceFrom && GameManager.instance?.vehicleObj is { } vehicle)
            {
                Trace(vehicle, $", checkpoints {GameManager.instance.CollectCheckPoint}");
                // The other vehicles too (the chase's runaway car, a race's rivals): the checks watch them all.
                traced.Clear();
                engine.FindAll(traced);
                foreach (var car in traced)
                {
                    if (car.GameObject != vehicle)
                    {
                        Trace(car.GameObject, "");
                    }
                }
            }
            if (checks.AfterFrame(engine) is { } found)
            {
                Report(found);
            }
            Visit();
        }
    }

    private void Trace(GameObject vehicle, string more)
    {
        var body = vehicle.GetComponent<RigidBody>();
        options.Progress?.WriteLine($"  frame {result.Frames}: {vehicle.Name} at {vehicle.Transform.Position}, turned {vehicle.Transform.EulerAngles}, velocity {body?.Velocity}, spin {body?.AngularVelocity}{more}");
    }

    // What the player has seen: scenes, the levels ridden and the panels shown.
    private void Visit()
    {
        string scene = engine.Scenes.ActiveName;
        if (scene != lastScene)
        {
            lastScene = scene;
            if (scene == MenuScene.Name)
            {
                menuMemory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        result.Visited.Add("scene " + scene);
        if (scene == GamePlayScene.Name)
        {
            if (GameManager.instance is { } manager)
            {
                result.Visited.Add(manager.IsChaseMode ? "chase" : $"level {manager.CurrentLevel}");
                foreach (var panel in new[] { manager.pausePanel, manager.missionFailPanel, manager.missionCompletePanel })
                {
                    if (panel is { ActiveInHierarchy: true })
                    {
                        result.Visited.Add("panel " + panel.Name);
                    }
                }
            }
            else if (engine.FindByPath("Canvas/refusedPanel") is { ActiveInHierarchy: true })
            {
                result.Visited.Add("panel refusedPanel");
            }
        }
        else if (scene == MenuScene.Name)
        {
            foreach (var name in new[] { "LevelSelection", "Settings", "Store", "Vehicles", "Modes" })
            {
                if (engine.Find(name) is { ActiveInHierarchy: true })
                {
                    result.Visited.Add("menu " + name);
                }
            }
        }
    }

    // The end of a run without a fault: the store and the memory.
    private void End()
    {
        foreach (var wrong in SoakChecks.Preferences(engine.Prefs))
        {
            Report(wrong);
        }
        if (menuMemory.Count > 0)
        {
            // What stays between visits: the least of the first few (past the first, which pays for
            // the JIT and the caches) against the least of the last few. A leak raises that floor.
            result.MemoryAtStart = menuMemory.Skip(1).Take(5).DefaultIfEmpty(menuMemory[0]).Min();
            result.MemoryAtEnd = menuMemory.TakeLast(5).Min();
            if (menuMemory.Count >= 12 && result.MemoryAtEnd > result.MemoryAtStart * 1.3 + 8 * 1048576)
            {
                Report($"memory grew from {result.MemoryAtStart / 1048576.0:F1} MB to {result.MemoryAtEnd / 1048576.0:F1} MB over {menuMemory.Count} menu visits");
            }
        }
    }

    // The first time a kind of fault shows (its words without the numbers), with where it showed.
    private void Report(string text)
    {
        string kind = System.Text.RegularExpressions.Regex.Replace(text.Split('\n')[0], @"[-0-9.,<> E]+", " ");
        if (faultKinds.Add(kind))
        {
            result.Faults.Add($"at step {result.Steps}, frame {result.Frames}, in {engine.Scenes.ActiveName}: {text}");
            foreach (var step in recent.TakeLast(8))
            {
                result.Faults[^1] += "\n    after " + step;
            }
        }
    }

    private void Note(string step)
    {
        if (result.Steps >= options.TraceFrom)
        {
            options.Progress?.WriteLine($"{result.Steps}: {step}");
        }
        recent.Enqueue($"{result.Steps}: {step}");
        if (recent.Count > 30)
        {
            recent.Dequeue();
        }
    }
}
