using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Every level file, read and checked once a run: the level menu asks which levels can be
/// played, the gameplay scene takes the one it builds and the list entries (start, heading, time
/// limit, reward) of those it leaves unbuilt. The shipped files do not change while the game
/// runs; a test points <see cref="Folder"/> at files of its own, and a fresh launch forgets all.
/// </summary>
public static class LevelCatalog
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, LevelEntry> Entries = [];
    private static string? folder;

    static LevelCatalog()
    {
        RunStatics.Register(static () =>
        {
            lock (Gate)
            {
                folder = null;
                Entries.Clear();
            }
        });
    }

    /// <summary>Where the level files are read from: the folder beside the program unless set.</summary>
    public static string Folder
    {
        get => folder ?? LevelLoader.DataFolder;
        set
        {
            lock (Gate)
            {
                folder = value;
                Entries.Clear();
            }
        }
    }

    /// <summary>Level <paramref name="index"/>'s file as read and checked, or why it was refused.</summary>
    public static LevelEntry Get(int index)
    {
        lock (Gate)
        {
            if (!Entries.TryGetValue(index, out var entry))
            {
                entry = Read(index, Folder);
                Entries[index] = entry;
            }
            return entry;
        }
    }

    /// <summary>True unless the level's file is there and refused (a missing file rides a stand-in course).</summary>
    public static bool IsPlayable(int index) => Get(index).Refusal is null;

    /// <summary>A level whose build failed in a way the checks did not foresee: refused for the rest of the run.</summary>
    public static void Refuse(int index, LevelFileException refusal)
    {
        lock (Gate)
        {
            Entries[index] = new LevelEntry(index, null, refusal);
        }
    }

    private static LevelEntry Read(int index, string from)
    {
        try
        {
            return new LevelEntry(index, LevelLoader.TryLoad(index, from), null);
        }
        catch (LevelFileException e)
        {
            return new LevelEntry(index, null, e);
        }
    }
}

/// <summary>One level's file: checked and ready to build, refused (with the reason), or missing (both null).</summary>
public sealed class LevelEntry(int index, LevelFile? file, LevelFileException? refusal)
{
    private LevelInfo? summary;

    public int Index { get; } = index;

    public LevelFile? File { get; } = file;

    public LevelFileException? Refusal { get; } = refusal;

    /// <summary>
    /// What the manager's lists hold for this level when it is not the one built: the same start
    /// (on the same ground height), heading, time limit and reward the build would give.
    /// </summary>
    public LevelInfo Summary
    {
        get
        {
            if (summary is null)
            {
                if (File is not { } f)
                {
                    summary = new LevelInfo(LevelLoader.FileName(Index), Vector3.Zero, 0f, 0f, 0);
                }
                else
                {
                    var terrain = LevelBuilder.TerrainOf(f);
                    summary = LevelBuilder.InfoOf(f, terrain);
                }
            }
            return summary;
        }
    }
}
