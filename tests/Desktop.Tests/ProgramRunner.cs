using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests;

/// <summary>Runs the real program (the built checkpoint-rush.dll beside the tests) as a child process.</summary>
public static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "checkpoint-rush.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, string? workingDirectory = null, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in OffTheNetwork(args))
        {
            start.ArgumentList.Add(a);
        }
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
            throw new TimeoutException($"checkpoint-rush {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }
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
