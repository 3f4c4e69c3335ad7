using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A fresh launch of the game in a temporary data folder: stored values set first, then a scene
/// loaded and stepped frame by frame at 1/60 s, as a player's machine would run it.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public GameFixture(IDictionary<string, int>? prefs = null, bool autopilot = false)
    {
        RunStatics.FreshLaunch();
        DataDir = Path.Combine(Path.GetTempPath(), "cr-game-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDir = DataDir, LogToFile = false, App = GameIdentity.App, GameOptions = new GameLaunchOptions { Autopilot = autopilot } });
        GameSetup.Register(Engine);
        // Off the network: the menu's promotion reads its cache but downloads nothing (its own tests give it a feed).
        GameSettings.Use(Engine, GameSettings.For(Engine) with { CrossPromoDescriptorUrl = "" });
        foreach (var (key, value) in prefs ?? new Dictionary<string, int>())
        {
            Engine.Prefs.SetInt(key, value);
        }
    }

    public Engine Engine { get; }

    public string DataDir { get; }

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No gameplay manager is loaded");

    /// <summary>Loads a scene by name and runs its first frame.</summary>
    public GameFixture Load(string scene = GamePlayScene.Name)
    {
        Engine.Scenes.Load(scene);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of real time pass.</summary>
    public bool StepUntil(Func<bool> done, double maxSeconds)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    /// <summary>Advances game time by <paramref name="seconds"/> at the current time scale.</summary>
    public void StepGameSeconds(double seconds)
    {
        double end = Engine.Time.Time + seconds;
        int guard = 0;
        while (Engine.Time.Time + 1e-9 < end && guard++ < 1_000_000)
        {
            Step();
        }
    }

    public GameObject Find(string path) => Engine.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'");

    public bool IsShown(string path) => Engine.FindByPath(path) is { ActiveInHierarchy: true };

    public int Pref(string key, int fallback = 0) => Engine.Prefs.GetInt(key, fallback);

    public void Dispose()
    {
        Engine.Dispose();
        RunStatics.FreshLaunch();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Game tests share the per-run statics (the manager's instance, the sound service): one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game scenes";
}
