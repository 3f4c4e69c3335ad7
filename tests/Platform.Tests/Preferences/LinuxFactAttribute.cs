namespace CheckpointRush.Platform.Tests;

/// <summary>A test that leans on a Linux-only part of the system, such as /proc.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux.";
        }
    }
}
