using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The few OpenGL calls raylib does not offer in the form needed, made on the window's context.
/// Each throws <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/>
/// where the GL library or the entry point is missing; callers fall back on raylib's own way.
/// </summary>
internal static unsafe partial class GlDirect
{
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> windowsBlit;

    /// <summary>glBlitFramebuffer from the bound read framebuffer to the bound draw framebuffer.</summary>
    public static void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter)
    {
        if (!OperatingSystem.IsWindows())
        {
            BlitUnix(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter);
            return;
        }
        if (windowsBlit == null)
        {
            // The Windows library exports only OpenGL 1.1; later calls come from the context.
            // Some drivers answer a missing entry with 1, 2, 3 or -1 instead of null.
            nint entry = GetProcAddressWindows("glBlitFramebuffer");
            if (entry is >= -1 and <= 3)
            {
                throw new EntryPointNotFoundException("glBlitFramebuffer");
            }
            windowsBlit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)entry;
        }
        windowsBlit(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter);
    }

    /// <summary>glTexParameteri on the texture bound to <paramref name="target"/>.</summary>
    public static void TexParameter(uint target, uint name, int value)
    {
        if (OperatingSystem.IsWindows())
        {
            TexParameterWindows(target, name, value);
        }
        else
        {
            TexParameterUnix(target, name, value);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitUnix(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterUnix(uint target, uint name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterWindows(uint target, uint name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddressWindows(string name);
}
