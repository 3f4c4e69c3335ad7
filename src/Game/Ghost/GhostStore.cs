using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The ghosts in the data folder: the best run of each level and kind of vehicle. A file that
/// cannot be used is ignored with one line and the level rides without a ghost; it is replaced
/// by the next completed run. Writes go through the data folder's atomic write, so a write killed
/// half-way leaves the old ghost.
/// </summary>
public static class GhostStore
{
    /// <summary>The stored ghost of the level and kind, or null (no file, or one that is ignored with a line).</summary>
    public static GhostTrack? Load(Engine engine, int level, GhostKind kind)
    {
        string name = GhostFile.NameOf(level, kind);
        if (!engine.Files.Exists(name))
        {
            return null;
        }
        var bytes = engine.Files.ReadAllBytes(name);
        if (bytes is null)
        {
            return null;
        }
        var track = GhostFile.TryRead(bytes, level, kind, out string reason);
        if (track is null)
        {
            engine.Log.Error($"Ghost file {name} ignored: {reason}");
        }
        return track;
    }

    /// <summary>Keeps <paramref name="track"/> when it finished faster than the stored ghost (or there is none); true when written.</summary>
    public static bool KeepIfBest(Engine engine, GhostTrack track)
    {
        string name = GhostFile.NameOf(track.Level, track.Kind);
        if (engine.Files.Exists(name) && engine.Files.ReadAllBytes(name) is { } old
            && GhostFile.TryRead(old, track.Level, track.Kind, out _) is { } stored && stored.FinishTime <= track.FinishTime)
        {
            return false;
        }
        return engine.Files.WriteAllBytes(name, GhostFile.Write(track));
    }
}
