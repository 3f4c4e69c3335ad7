using System.Diagnostics;
using System.Globalization;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// The writer of the crash tests (tests/PrefsWriter) as a child process: started with its
/// arguments, read line by line, killed with SIGKILL at the moment a test picks.
/// </summary>
internal static class WriterProcess
{
    private const string WriterDll = "CheckpointRush.PrefsWriter.dll";

    public static Process Start(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, WriterDll);
        Assert.True(File.Exists(dll), $"{dll} is missing: tests/PrefsWriter is built with this test project");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the writer process did not start");
    }

    public static void KillQuietly(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public static void WaitForLines(Process child, List<string> heard, Func<string, bool> wanted, int count)
    {
        while (count > 0)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null)
            {
                Assert.Fail($"the writer stopped early: {child.StandardError.ReadToEnd()}");
            }
            heard.Add(line);
            if (wanted(line))
            {
                count--;
            }
        }
    }

    /// <summary>Every round the writer began, from its "round N" and "write N ..." lines (also those not read before the kill).</summary>
    public static HashSet<int> AnnouncedRounds(List<string> lines)
    {
        var rounds = new HashSet<int>();
        foreach (string line in lines)
        {
            string[] parts = line.Split(' ');
            if (parts.Length >= 2 && parts[0] is "round" or "write" && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int round))
            {
                rounds.Add(round);
            }
        }
        return rounds;
    }

    // The test host runs under the same dotnet that can run the writer.
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
