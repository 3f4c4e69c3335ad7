using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Writes the picture on the window as a PNG. Called inside a frame after everything is drawn:
/// raylib batches 2D draws, so the batch is flushed before the back buffer is read. The PNG is
/// encoded in memory and written by .NET (raylib's own screenshot call drops the folder of the
/// path), so that a missing or read-only folder gives one clear error line and the game goes on.
/// </summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>True when the file was written; otherwise <paramref name="error"/> says why.</summary>
    public static bool Capture(string path, out string? error)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            return Write(image, path, out error);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Encodes <paramref name="image"/> as PNG into <paramref name="path"/>.</summary>
    public static bool Write(Image image, string path, out string? error)
    {
        if (!IsImageValid(image))
        {
            error = $"Screenshot '{path}' not written: the frame could not be read back";
            return false;
        }
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (png == null || size <= 0)
        {
            error = $"Screenshot '{path}' not written: PNG encoding failed";
            return false;
        }
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null && !Directory.Exists(folder))
            {
                error = $"Screenshot '{path}' not written: folder '{folder}' does not exist";
                return false;
            }
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Screenshot '{path}' not written: {e.Message}";
            return false;
        }
        finally
        {
            MemFree(png);
        }
    }
}
