using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// A virtual X display of the test's own (Xvfb, 1280×720×24): the server picks a free display
/// number itself (-displayfd) and says it once it takes clients, so test runs and other servers
/// on the machine can never be handed the same number. Stopped when disposed. Every test that
/// opens the game's window goes through here.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int StartSeconds = 30;
    private readonly Process server;
    private readonly Task<string> errors;
    private readonly string? authFile;

    /// <summary>Where Xvfb is, or null when this machine has none.</summary>
    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    private VirtualDisplay(Process server, Task<string> errors, int number, string? authFile)
    {
        this.server = server;
        this.errors = errors;
        this.authFile = authFile;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => $":{Number}";

    /// <summary>
    /// Starts a server and returns once a client can connect to it. <paramref name="withoutGl"/>
    /// leaves out the OpenGL extension; <paramref name="refusingClients"/> turns on access control
    /// with no client allowed: both are displays a window cannot open on.
    /// </summary>
    /// <paramref name="resetsWhenIdle"/> lets the server reset whenever its last client leaves, as
    /// a plain Xvfb or xvfb-run does.
    public static VirtualDisplay Start(bool withoutGl = false, bool refusingClients = false, bool resetsWhenIdle = false)
    {
        string xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed; CI must install xvfb (apt-get install -y xvfb xauth xdotool)");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The number goes to standard output once the server is ready for clients. Without
        // -noreset the server resets whenever its last client leaves (the program's own display
        // check is one), and a window opened during the reset finds no display.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        if (!resetsWhenIdle)
        {
            start.ArgumentList.Add("-noreset");
        }
        if (withoutGl)
        {
            start.ArgumentList.Add("-extension");
            start.ArgumentList.Add("GLX");
        }
        string? authFile = null;
        if (refusingClients)
        {
            // Access control on, with one random cookie that no client is given.
            authFile = Path.Combine(ProgramRunner.TempFolder(), "no-clients.xauth");
            File.WriteAllBytes(authFile, SecretCookieFile());
            start.ArgumentList.Add("-auth");
            start.ArgumentList.Add(authFile);
        }
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var firstLine = server.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(TimeSpan.FromSeconds(StartSeconds)) || !int.TryParse(firstLine.Result, out int number))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not say its display number within {StartSeconds} s: {errors.Result}");
        }
        var display = new VirtualDisplay(server, errors, number, authFile);
        if (!refusingClients && !DisplayCheck.TakesClients(display.Name))
        {
            string said = display.StopAndTell();
            throw new InvalidOperationException($"Xvfb said display {display.Name} is ready but it takes no client: {said}");
        }
        return display;
    }

    public void Dispose() => StopAndTell();

    // One entry of an X authority file: any address, display "0", a MIT-MAGIC-COOKIE-1 of 16 random bytes.
    private static byte[] SecretCookieFile()
    {
        var entry = new List<byte> { 0xFF, 0xFF, 0, 0 };
        void Field(byte[] bytes)
        {
            entry.Add((byte)(bytes.Length >> 8));
            entry.Add((byte)bytes.Length);
            entry.AddRange(bytes);
        }
        Field("0"u8.ToArray());
        Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
        Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        return [.. entry];
    }

    private string StopAndTell()
    {
        Stop(server);
        if (authFile is not null)
        {
            File.Delete(authFile);
        }
        return errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
    }

    // A terminated server removes its socket and lock file; a killed one would leave them behind.
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            if (!server.WaitForExit(10_000))
            {
                server.Kill();
                server.WaitForExit();
            }
        }
        server.Dispose();
    }

    internal static string? FindOnPath(string name)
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
