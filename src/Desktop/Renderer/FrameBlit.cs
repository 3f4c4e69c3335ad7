using Raylib_cs;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Scales the scene picture onto the window with the driver's own framebuffer copy, filtered.
/// A software renderer does that copy cheaper than a textured quad through raylib's shader (the
/// same pixels, a simpler program per pixel). Raylib's own blit cannot filter, so this calls OpenGL directly;
/// where the entry point cannot be found, <see cref="TryScale"/> says so and the caller draws the quad.
/// </summary>
internal static class FrameBlit
{
    private const uint ColorBufferBit = 0x00004000;
    private const int Linear = 0x2601;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;

    private static bool unavailable;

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
            GlDirect.BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, Linear);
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
}
