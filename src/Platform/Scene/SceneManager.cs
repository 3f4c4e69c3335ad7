namespace CheckpointRush.Platform;

/// <summary>
/// Loads scenes. A request takes effect at the start of the next frame; the code after the call
/// still runs; a later request in the same frame replaces an earlier one. A background load keeps
/// the old scene running and drawn (a loading panel stays on screen) until the new one replaces
/// it. An unknown scene is an error line and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private SceneLoad? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public SceneCatalog Catalog { get; } = new();

    /// <summary>The scene on screen, or null before the first load.</summary>
    public SceneEntry? Active { get; private set; }

    public string ActiveName => Active?.Name ?? "";

    public int ActiveIndex => Active?.Index ?? -1;

    /// <summary>How many loads have been applied since launch.</summary>
    public int LoadCount { get; private set; }

    public SceneLoad? Load(int index) => Request(Catalog.ByIndex(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture), false);

    public SceneLoad? Load(string name) => Request(Catalog.ByName(name), name, false);

    public SceneLoad? LoadInBackground(int index) => Request(Catalog.ByIndex(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture), true);

    public SceneLoad? LoadInBackground(string name) => Request(Catalog.ByName(name), name, true);

    /// <summary>Loads the active scene again.</summary>
    public SceneLoad? Reload() => Active is null ? null : Request(Active, Active.Name, false);

    internal bool HasPending => pending is not null;

    private SceneLoad? Request(SceneEntry? entry, string asked, bool background)
    {
        if (entry is null)
        {
            engine.Log.Error($"Unknown scene '{asked}': the current scene stays");
            return null;
        }
        if (pending is not null)
        {
            pending.Replaced = true;
        }
        pending = new SceneLoad(entry, background);
        return pending;
    }

    /// <summary>Applies a pending load (start of a frame). Returns true when a new scene was built.</summary>
    internal bool ApplyPending()
    {
        if (pending is null)
        {
            return false;
        }
        var load = pending;
        pending = null;
        engine.UnloadScene();
        Active = load.Scene;
        LoadCount++;
        engine.BuildScene(load.Scene);
        load.IsDone = true;
        return true;
    }
}
