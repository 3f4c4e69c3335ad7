namespace CheckpointRush.Platform;

/// <summary>
/// The one holder of per-run static values. A few game values live for the whole run of the
/// program and survive scene loads (an ad counter, a "checked for updates" flag, the singletons'
/// <c>instance</c> fields). Each such value registers how to reset itself here, once, from its
/// class's static constructor; <see cref="FreshLaunch"/> puts every one back to its launch value,
/// which is how a test starts a new "launch" of the game inside one process.
/// </summary>
public static class RunStatics
{
    private static readonly List<Action> Resetters = [];
    private static readonly object Gate = new();

    /// <summary>Registers a reset for a per-run static value.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            Resetters.Add(reset);
        }
    }

    /// <summary>Resets every registered per-run value, as a new launch of the program would.</summary>
    public static void FreshLaunch()
    {
        Action[] all;
        lock (Gate)
        {
            all = [.. Resetters];
        }
        foreach (var reset in all)
        {
            reset();
        }
    }
}
