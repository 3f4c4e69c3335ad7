namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// Runs the real program in a window on a virtual display of its own (<see cref="VirtualDisplay"/>,
/// started for the run and stopped after it), or a shell script there that starts the program
/// and drives it with xdotool.
/// </summary>
public static class WindowRunner
{
    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Runs checkpoint-rush with <paramref name="args"/> in a window.</summary>
    public static ProgramRunner.Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var all = new List<string> { "dotnet", ProgramRunner.ProgramPath };
        all.AddRange(ProgramRunner.OffTheNetwork(args));
        return OnOwnDisplay(all, environment, timeoutSeconds);
    }

    /// <summary>
    /// Runs a bash script on the virtual display; it finds the program as "$GAME" (a command line
    /// that starts it) and the game window's title as "$TITLE".
    /// </summary>
    public static ProgramRunner.Result RunScript(string script, IDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            ["GAME"] = $"dotnet {ProgramRunner.ProgramPath} --promo-url {CommandLine.NoPromoFeed}",
            ["TITLE"] = WindowOptions.Title,
        };
        return OnOwnDisplay(["bash", "-c", script], env, timeoutSeconds);
    }

    private static ProgramRunner.Result OnOwnDisplay(List<string> command, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        using var display = VirtualDisplay.Start();
        return ProgramRunner.RunProcess(command, AppContext.BaseDirectory, environment, timeoutSeconds, start =>
        {
            // The run's own display; the desktop's must not leak in.
            start.Environment["DISPLAY"] = display.Name;
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("XAUTHORITY");
        });
    }
}
