using System.Runtime.InteropServices;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// A test that relies on file permissions to make the disk refuse something. The superuser
/// ignores permissions, so under root the test is skipped, with this reason shown.
/// </summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file permissions are not available on Windows.";
        }
        else if (geteuid() == 0)
        {
            Skip = "Running as root, where chmod does not stop reads or writes; the parent-is-a-file tests cover the same code.";
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
