using System.Runtime.InteropServices;

namespace CheckpointRush.Platform;

/// <summary>
/// Tells an ordinary file from the other things a path can name (a device such as /dev/null, a
/// pipe, a socket): those must be written into, never replaced by a file of the same name.
/// </summary>
public static class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int ModeOffset = 28;

    /// <summary>
    /// True when <paramref name="path"/> (followed through links) exists and is neither an
    /// ordinary file nor a folder. False where the system cannot tell (then it is treated as a file).
    /// </summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(path))
        {
            return false;
        }
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        var record = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, record) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        int mode = BitConverter.ToUInt16(record, ModeOffset);
        return (mode & TypeMask) != RegularFile && (mode & TypeMask) != 0x4000;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPStr)] string path, int flags, uint mask, byte[] record);
}
