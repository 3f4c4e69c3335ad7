using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop;

/// <summary>
/// Finds out, before any window is opened, whether there is a display to open it on. It has to:
/// raylib does not stop when its window cannot open but carries on into OpenGL and crashes. The
/// window library talks X11 (a Wayland desktop serves it through Xwayland), so on Linux the check
/// is that DISPLAY is set and that display accepts a connection.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What to tell someone who ran the game where no window can open.</summary>
    public const string NoDisplayMessage =
        "No display to open the game's window on (DISPLAY is not set, or its X server refused the connection). " +
        "Run it on a desktop, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" checkpoint-rush ... " +
        "(scripted runs also work without a window: --headless).";

    /// <summary>Null when a window can open; otherwise the message.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    /// <param name="connects">Tries the named X display (tests pass their own).</param>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? connects = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        environment ??= Environment.GetEnvironmentVariable;
        connects ??= CanConnect;
        string? display = environment("DISPLAY");
        return !string.IsNullOrWhiteSpace(display) && connects(display) ? null : NoDisplayMessage;
    }

    /// <summary>Opens and closes a connection to the X display <paramref name="display"/>.</summary>
    public static bool CanConnect(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library the window library cannot connect either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
