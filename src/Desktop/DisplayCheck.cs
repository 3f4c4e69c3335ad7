using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop;

/// <summary>
/// Finds out, before any window is opened, whether there is a display to open it on. It has to:
/// raylib does not stop when its window cannot open but carries on into OpenGL and crashes. The
/// window library talks X11 (a Wayland desktop serves it through Xwayland), so on Linux the check
/// is that DISPLAY is set, that display accepts a connection, and it offers OpenGL (GLX), which
/// the window's context needs. (A display that goes away between this check and the window
/// cannot be caught here: the window library would still carry on into OpenGL.)
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What to tell someone who ran the game where no window can open.</summary>
    public const string NoDisplayMessage =
        "No display to open the game's window on (DISPLAY is not set, or its X server refused the connection or offers no OpenGL). " +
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

    /// <summary>
    /// Checks the display as <see cref="Problem"/> does and keeps the connection open until
    /// disposed; null (with the message) when no window can open. Held while the window opens:
    /// an X server resets when its last client leaves, and a window that opens during the reset
    /// finds no display, where the window library crashes instead of failing.
    /// </summary>
    public static IDisposable? Hold(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new HeldConnection(IntPtr.Zero);
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        IntPtr connection = IntPtr.Zero;
        try
        {
            if (!string.IsNullOrWhiteSpace(display))
            {
                connection = XOpenDisplay(display);
            }
            if (connection != IntPtr.Zero && XQueryExtension(connection, "GLX", out _, out _, out _) != 0)
            {
                return new HeldConnection(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
        }
        problem = NoDisplayMessage;
        return null;
    }

    private sealed class HeldConnection(IntPtr connection) : IDisposable
    {
        public void Dispose()
        {
            if (connection != IntPtr.Zero)
            {
                _ = XCloseDisplay(connection);
                connection = IntPtr.Zero;
            }
        }
    }

    /// <summary>Opens a connection to the X display <paramref name="display"/>, asks it for OpenGL (GLX) and closes it.</summary>
    public static bool CanConnect(string display) => Connect(display, needsGl: true);

    /// <summary>True when the X display <paramref name="display"/> accepts a connection, OpenGL or not.</summary>
    public static bool TakesClients(string display) => Connect(display, needsGl: false);

    private static bool Connect(string display, bool needsGl)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            bool gl = !needsGl || XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            _ = XCloseDisplay(connection);
            return gl;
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
