using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop.AudioDevice;

/// <summary>
/// Silences the process's standard error while a native call runs. Opening the sound device on a
/// machine without one makes the ALSA library print some forty lines there; the game says it in
/// one line of its own instead. Only on Linux; elsewhere the call just runs.
/// </summary>
internal static partial class StandardErrorMute
{
    private const int StandardErrorFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(StandardErrorFd);
        int devNull = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        bool muted = devNull >= 0 && Dup2(devNull, StandardErrorFd) >= 0;
        try
        {
            call();
        }
        finally
        {
            if (muted)
            {
                Dup2(saved, StandardErrorFd);
            }
            if (devNull >= 0)
            {
                Close(devNull);
            }
            if (saved >= 0)
            {
                Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
