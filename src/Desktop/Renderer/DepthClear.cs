using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Clears only the depth buffer (within the scissor box), for cameras that draw over earlier ones.
/// Raylib can only clear colour and depth together, so this calls OpenGL directly; where the GL
/// library cannot be found the overlay simply draws against the earlier depth.
/// </summary>
internal static partial class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool unavailable;

    public static void Run()
    {
        if (unavailable)
        {
            return;
        }
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (OperatingSystem.IsWindows())
            {
                ClearWindows(DepthBufferBit);
            }
            else
            {
                ClearUnix(DepthBufferBit);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearUnix(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void ClearWindows(uint mask);
}
