using System.Runtime.InteropServices;
using Raylib_cs;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Scales the scene picture onto the window with the driver's own framebuffer copy, filtered.
/// A software renderer does that copy far cheaper than a textured quad through a shader, which
/// it shades pixel by pixel. Raylib's own blit cannot filter, so this calls OpenGL directly;
/// where the entry point cannot be found, <see cref="TryScale"/> says so and the caller draws the quad.
/// </summary>
internal static unsafe partial class FrameBlit
{
    private const uint ColorBufferBit = 0x00004000;
    private const int Linear = 0x2601;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;

    private static bool unavailable;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> windowsBlit;

    /// <summary>
    /// Copies the whole of <paramref name="source"/> (<paramref name="sourceWidth"/>×<paramref name="sourceHeight"/>)
    /// over the whole window (<paramref name="width"/>×<paramref name="height"/>); false when it could not.
    /// </summary>
    public static bool TryScale(uint source, int sourceWidth, int sourceHeight, int width, int height)
    {
        if (unavailable)
        {
            return false;
        }
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, source);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            if (OperatingSystem.IsWindows())
            {
                if (windowsBlit == null)
                {
                    // Some drivers answer a missing entry with 1, 2, 3 or -1 instead of null.
                    nint entry = GetProcAddressWindows("glBlitFramebuffer");
                    if (entry is >= -1 and <= 3)
                    {
                        throw new EntryPointNotFoundException("glBlitFramebuffer");
                    }
                    windowsBlit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)entry;
                }
                windowsBlit(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, Linear);
            }
            else
            {
                BlitUnix(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, Linear);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
        finally
        {
            Rlgl.BindFramebuffer(Framebuffer, 0);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitUnix(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddressWindows(string name);
}
