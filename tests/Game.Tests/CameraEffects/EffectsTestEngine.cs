using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>An engine in a fresh temporary data folder with one scene, stepped by hand at 60 frames a second.</summary>
public sealed class EffectsTestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string dataDir;

    public EffectsTestEngine(Action<Engine> build)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "cr-effects-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDir = dataDir, LogToFile = false, Seed = 11 });
        Engine.Scenes.Catalog.Register(0, "EffectsTest", build);
        Engine.Scenes.Load(0);
    }

    public Engine Engine { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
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
