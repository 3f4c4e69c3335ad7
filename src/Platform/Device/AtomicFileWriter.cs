using System.Runtime.InteropServices;
using System.Text;

namespace CheckpointRush.Platform;

/// <summary>
/// Writes one file whole, again and again, the way <see cref="AtomicFile"/> describes: the
/// content to a temporary file beside it, flushed to the disk, renamed over the file, the folder
/// synced. The paths are worked out once, and on Linux the write goes straight to the system
/// calls, so that a save in the middle of a ride (a coin picked up) leaves no garbage behind. Other
/// systems take the stream path, which allocates its objects on every write.
/// </summary>
public sealed class AtomicFileWriter
{
    // Linux's values (x86-64 and arm64 alike); the system calls are only made on Linux.
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;
    private const int CreateMode = 0b110_110_110; // rw-rw-rw-, less the umask, as any new file
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int Unlock = 8;
    private const int ErrorInterrupted = 4;
    private const int ErrorNoEntry = 2;
    private const int ErrorNoPermission = 1;
    private const int ErrorAccess = 13;

    private readonly byte[] fileName;
    private readonly byte[] tempName;
    private readonly byte[] folderName;

    public AtomicFileWriter(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + AtomicFile.TempSuffix;
        Folder = Path.GetDirectoryName(FilePath) ?? ".";
        fileName = NativeName(FilePath);
        tempName = NativeName(TempPath);
        folderName = NativeName(Folder);
    }

    /// <summary>The file written, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>Where the content goes before the rename.</summary>
    public string TempPath { get; }

    /// <summary>The folder the file sits in.</summary>
    public string Folder { get; }

    /// <summary>Replaces the file by <paramref name="content"/>; on failure the old file is untouched.</summary>
    /// <exception cref="IOException">The disk refused (a missing folder is a <see cref="DirectoryNotFoundException"/>).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (!OperatingSystem.IsLinux())
        {
            WriteByStream(content);
            return;
        }
        WriteTemp(content);
        if (rename(ref tempName[0], ref fileName[0]) != 0)
        {
            throw Failure("Cannot rename", TempPath);
        }
        SyncFolder(folderName);
    }

    private void WriteTemp(ReadOnlySpan<byte> content)
    {
        int fd;
        do
        {
            fd = open(ref tempName[0], OpenWriteOnly | OpenCreate | OpenCloseOnExec, CreateMode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == ErrorInterrupted);
        if (fd < 0)
        {
            throw Failure("Cannot open", TempPath);
        }
        try
        {
            // As a stream opened for this process alone: another writer of the same file keeps
            // its lock and this one gives up, rather than both writing into one temporary file.
            // The truncation comes after the lock, so a refused writer cuts nothing short.
            if (flock(fd, LockExclusive | LockNoWait) != 0)
            {
                throw Failure("Cannot lock", TempPath);
            }
            if (ftruncate(fd, 0) != 0)
            {
                throw Failure("Cannot truncate", TempPath);
            }
            while (!content.IsEmpty)
            {
                nint written = write(fd, ref MemoryMarshal.GetReference(content), content.Length);
                if (written < 0)
                {
                    if (Marshal.GetLastPInvokeError() == ErrorInterrupted)
                    {
                        continue;
                    }
                    throw Failure("Cannot write", TempPath);
                }
                content = content[(int)written..];
            }
            // The bytes on the disk, not just in the system's cache, before the rename makes them the file.
            if (fsync(fd) != 0)
            {
                throw Failure("Cannot flush", TempPath);
            }
        }
        finally
        {
            // Let go of the lock before the descriptor: a child process started at this moment
            // holds a copy of the descriptor until it runs its program, and with it the lock,
            // which would shut readers of the renamed file out for that while.
            flock(fd, Unlock);
            close(fd);
        }
    }

    private void WriteByStream(ReadOnlySpan<byte> content)
    {
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            // Flush(true) asks the OS to put the bytes on the disk (fsync), not just in its cache.
            stream.Flush(true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
        if (OperatingSystem.IsMacOS())
        {
            SyncFolder(folderName);
        }
    }

    // The rename is only durable once the folder's entry is on disk too.
    private static void SyncFolder(byte[] folder)
    {
        int fd = open(ref folder[0], 0 /* read only */, 0);
        if (fd < 0)
        {
            return;
        }
        fsync(fd);
        close(fd);
    }

    private static Exception Failure(string what, string path)
    {
        int error = Marshal.GetLastPInvokeError();
        string message = $"{what} {path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            ErrorNoEntry => new DirectoryNotFoundException(message),
            ErrorAccess or ErrorNoPermission => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    private static byte[] NativeName(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(ref byte from, ref byte to);
}
