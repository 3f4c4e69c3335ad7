namespace CheckpointRush.Platform;

/// <summary>One entry of the build list: an index, a name and the code that builds the scene.</summary>
public sealed record SceneEntry(int Index, string Name, Action<Engine> Build);

/// <summary>
/// The build list of scenes. The engine knows no game scene: the game registers a builder per
/// scene here, in one place, once per engine.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<SceneEntry> entries = [];

    public IReadOnlyList<SceneEntry> Entries => entries;

    public void Register(int index, string name, Action<Engine> build)
    {
        if (entries.Any(e => e.Index == index || e.Name == name))
        {
            throw new InvalidOperationException($"Scene {index} \"{name}\" is registered twice");
        }
        entries.Add(new SceneEntry(index, name, build));
    }

    public SceneEntry? ByIndex(int index) => entries.FirstOrDefault(e => e.Index == index);

    public SceneEntry? ByName(string name) => entries.FirstOrDefault(e => e.Name == name);

    /// <summary>Finds a scene by name, or by index when <paramref name="nameOrIndex"/> is a number.</summary>
    public SceneEntry? Find(string nameOrIndex) =>
        int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)
            ? ByIndex(index)
            : ByName(nameOrIndex);
}
