using System.Numerics;
using Raylib_cs;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// Instanced drawing without raylib's per-call buffer. Raylib's own instanced call makes a
/// vertex buffer for every draw and deletes it straight after, and the software renderer waits
/// for the picture so far to be finished before it lets a buffer in use go, so each draw became a
/// full stop. Here a pass's instances go up in one buffer, every group draws from its stretch of
/// it, and buffers are deleted two frames later, when nothing can still be using them.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;

    private Matrix4x4[] staging = new Matrix4x4[1024];
    private List<uint> thisFrame = [];
    private List<uint> lastFrame = [];
    private long frame = -1;

    /// <summary>Buffers made so far (one per pass that drew anything).</summary>
    public long BuffersMade { get; private set; }

    /// <summary>Makes room for passes of up to <paramref name="count"/> instances.</summary>
    public void Reserve(int count)
    {
        if (count > staging.Length)
        {
            staging = new Matrix4x4[count];
        }
    }

    /// <summary>Puts the instances of <paramref name="groups"/>, in order, into one new buffer; returns its id.</summary>
    public uint Upload(List<DrawGroup> groups, long frameNumber)
    {
        Retire(frameNumber);
        int total = 0;
        foreach (var g in groups)
        {
            total += g.Count;
        }
        if (total > staging.Length)
        {
            staging = new Matrix4x4[Math.Max(total, staging.Length * 2)];
        }
        int at = 0;
        foreach (var g in groups)
        {
            Array.Copy(g.Transforms, 0, staging, at, g.Count);
            at += g.Count;
        }
        uint id;
        fixed (Matrix4x4* p = staging)
        {
            id = Rlgl.LoadVertexBuffer(p, Math.Max(total, 1) * MatrixBytes, false);
        }
        thisFrame.Add(id);
        BuffersMade++;
        return id;
    }

    /// <summary>Sets up a pass with <paramref name="shader"/>: the view-projection in force, white tint, texture slot 0.</summary>
    public static void BeginPass(Shader shader)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public static void EndPass()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="mesh"/> from <paramref name="first"/> on in <paramref name="buffer"/>.</summary>
    public static void Draw(Shader shader, Raylib_cs.Mesh mesh, uint texture, uint buffer, int first, int count)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }
        uint location = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, FloatType, false, MatrixBytes, (first * MatrixBytes) + ((int)column * 16));
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (uint id in thisFrame)
        {
            Rlgl.UnloadVertexBuffer(id);
        }
        foreach (uint id in lastFrame)
        {
            Rlgl.UnloadVertexBuffer(id);
        }
        thisFrame.Clear();
        lastFrame.Clear();
    }

    private void Retire(long frameNumber)
    {
        if (frameNumber == frame)
        {
            return;
        }
        // The frame before last has been shown: its buffers are free to go.
        foreach (uint id in lastFrame)
        {
            Rlgl.UnloadVertexBuffer(id);
        }
        lastFrame.Clear();
        (lastFrame, thisFrame) = (thisFrame, lastFrame);
        frame = frameNumber;
    }
}
