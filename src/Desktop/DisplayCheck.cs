namespace CheckpointRush.Desktop;

/// <summary>Finds out, before any window is opened, whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    /// <summary>What to tell someone who ran the game where no window can open.</summary>
    public const string NoDisplayMessage =
        "No display to open the game's window on (DISPLAY and WAYLAND_DISPLAY are not set, or the display refused the window). " +
        "Run it on a desktop, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" checkpoint-rush ... " +
        "(scripted runs also work without a window: --headless).";

    /// <summary>Null when a display may be there; otherwise the message. Only X11 and Wayland systems need one named.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        bool x11 = !string.IsNullOrWhiteSpace(environment("DISPLAY"));
        bool wayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : NoDisplayMessage;
    }
}
