using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests;

/// <summary>Runs the real program (the built checkpoint-rush.dll beside the tests) as a child process.</summary>
public static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "checkpoint-rush.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, string? workingDirectory = null, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var command = new List<string> { "dotnet", ProgramPath };
        command.AddRange(OffTheNetwork(args));
        return RunProcess(command, workingDirectory ?? AppContext.BaseDirectory, environment, timeoutSeconds);
    }

    /// <summary>
    /// Runs <paramref name="command"/> (the file, then its arguments) to its end and gives back its
    /// exit code and output; one that outlives <paramref name="timeoutSeconds"/> is killed with
    /// its children and the test fails with a time-out. <paramref name="prepare"/> may set the
    /// child's environment before the given <paramref name="environment"/> is laid over it.
    /// </summary>
    public static Result RunProcess(IReadOnlyList<string> command, string workingDirectory, IDictionary<string, string>? environment, int timeoutSeconds, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }
        prepare?.Invoke(start);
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
        // The output readers finish only when the pipes close.
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The arguments with the promotion feed switched off unless the test names one: a run of
    /// the game under test asks no server outside the machine (the build's own address does not answer).
    /// </summary>
    public static IEnumerable<string> OffTheNetwork(IEnumerable<string> args)
    {
        var list = args.ToList();
        if (!list.Contains("--promo-url") && !list.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            list.AddRange(["--promo-url", CommandLine.NoPromoFeed]);
        }
        return list;
    }

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
