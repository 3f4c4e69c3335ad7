using CheckpointRush.Platform;

namespace CheckpointRush.TestSupport;

/// <summary>An engine in a fresh temporary data folder, with one test scene, stepped by hand.</summary>
public sealed class TestEngine : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestEngine(Action<Engine>? build = null, string sceneName = "Test", int seed = 12345)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "cr-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDir = DataDir, LogToFile = false, Seed = seed });
        Engine.Scenes.Catalog.Register(0, sceneName, build ?? (_ => { }));
    }

    public Engine Engine { get; }

    public string DataDir { get; }

    /// <summary>Loads the test scene and runs its first frame.</summary>
    public TestEngine Start()
    {
        Load();
        Step();
        return this;
    }

    /// <summary>Asks for the test scene; it is built at the start of the next frame.</summary>
    public TestEngine Load()
    {
        Engine.Scenes.Load(0);
        return this;
    }

    public void Step(int frames = 1, double dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(dt);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
