using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// Runs the real program in a window on a virtual display of its own (xvfb-run, 1280×720×24),
/// or a shell script there that starts the program and drives it with xdotool.
/// </summary>
public static class WindowRunner
{
    public const string Screen = "-screen 0 1280x720x24";

    /// <summary>Where xvfb-run is, or null when this machine has none.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Runs checkpoint-rush with <paramref name="args"/> in a window.</summary>
    public static ProgramRunner.Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var all = new List<string> { "dotnet", ProgramRunner.ProgramPath };
        all.AddRange(args);
        return Xvfb(all, environment, timeoutSeconds);
    }

    /// <summary>
    /// Runs a bash script on the virtual display; it finds the program as "$GAME" (a command line
    /// that starts it) and the game window's title as "$TITLE".
    /// </summary>
    public static ProgramRunner.Result RunScript(string script, IDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var env = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            ["GAME"] = $"dotnet {ProgramRunner.ProgramPath}",
            ["TITLE"] = WindowOptions.Title,
        };
        return Xvfb(["bash", "-c", script], env, timeoutSeconds);
    }

    private static ProgramRunner.Result Xvfb(List<string> command, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        string xvfb = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed; CI must install xvfb and xauth (apt-get install -y xvfb xauth xdotool)");
        for (int attempt = 0; ; attempt++)
        {
            var result = Start(xvfb, command, environment, timeoutSeconds);
            // Another test run on the machine may take the display number between xvfb-run's look and its start.
            bool displayRace = result.ExitCode != 0 && (result.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal) || result.Stderr.Contains("server already active", StringComparison.Ordinal));
            if (!displayRace || attempt == 2)
            {
                return result;
            }
            Thread.Sleep(500);
        }
    }

    private static ProgramRunner.Result Start(string xvfb, List<string> command, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(Screen);
        foreach (var c in command)
        {
            start.ArgumentList.Add(c);
        }
        // xvfb-run names the display; the desktop's own must not leak in.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                start.Environment[k] = v;
            }
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not end within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new ProgramRunner.Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
