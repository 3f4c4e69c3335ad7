using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

/// <summary>An engine in a fresh temporary data folder with one scene, stepped by hand at 60 frames a second.</summary>
public sealed class CarTestEngine : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string dataDir;

    public CarTestEngine(Action<Engine> build)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cr-car-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDir = dataDir, LogToFile = false, Seed = 7 });
        Engine.Scenes.Catalog.Register(0, "CarTest", build);
        Engine.Scenes.Load(0);
        Step();
    }

    public Engine Engine { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time at time scale 1.</summary>
    public void Run(float seconds) => Step((int)Math.Round(seconds * 60));

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the seconds it took, or NaN.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        int max = (int)Math.Round(maxSeconds * 60);
        for (int i = 0; i < max; i++)
        {
            Engine.RunFrame(Frame);
            if (done())
            {
                return (i + 1) / 60f;
            }
        }
        return float.NaN;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
