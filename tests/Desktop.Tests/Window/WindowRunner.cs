using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// Runs the real program in a window on a virtual display of its own (Xvfb, 1280×720×24),
/// or a shell script there that starts the program and drives it with xdotool.
/// </summary>
public static class WindowRunner
{
    public const string Screen = "-screen 0 1280x720x24";

    /// <summary>Where the virtual display server is, or null when this machine has none.</summary>
    public static string? XvfbRun { get; } = FindOnPath("Xvfb");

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

    // The display server picks a free display number itself (-displayfd) and says which once it
    // is ready: other test runs on the machine start displays at the same time, so a number
    // guessed by looking for a free one can be taken between the look and the start.
    private const string OnOwnDisplay = """
        f=$(mktemp); Xvfb -displayfd 3 $XVFB_SCREEN -nolisten tcp 3>"$f" 2>/dev/null & x=$!
        for i in $(seq 200); do [ -s "$f" ] && break; sleep 0.05; done
        if [ ! -s "$f" ]; then echo "Xvfb failed to start" >&2; kill $x 2>/dev/null; rm -f "$f"; exit 97; fi
        export DISPLAY=:$(head -n1 "$f"); rm -f "$f"
        "$@"; rc=$?
        kill $x 2>/dev/null; wait $x 2>/dev/null
        exit $rc
        """;

    private static ProgramRunner.Result Xvfb(List<string> command, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        _ = XvfbRun ?? throw new InvalidOperationException("Xvfb is not installed; CI must install it (apt-get install -y xvfb xdotool)");
        for (int attempt = 0; ; attempt++)
        {
            var result = Start(command, environment, timeoutSeconds);
            // On a shared machine a display can still go before the program reaches it (another
            // run's server on the same number in a neighbouring container): start a fresh one.
            bool lostDisplay = result.ExitCode != 0 && (result.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal) || result.Stderr.Contains("Failed to open display", StringComparison.Ordinal));
            if (!lostDisplay || attempt == 2)
            {
                return result;
            }
            Thread.Sleep(500);
        }
    }

    private static ProgramRunner.Result Start(List<string> command, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(OnOwnDisplay);
        start.ArgumentList.Add("bash");
        foreach (var c in command)
        {
            start.ArgumentList.Add(c);
        }
        // The display named above is the run's own; the desktop's must not leak in.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XVFB_SCREEN"] = Screen;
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
