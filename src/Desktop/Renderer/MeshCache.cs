using EngineMesh = CheckpointRush.Platform.Mesh;

namespace CheckpointRush.Desktop.Renderer;

/// <summary>
/// The engine's meshes on the GPU, one upload per mesh (shared primitives go up once however many
/// objects use them), re-uploaded only when the engine marks a mesh changed. Every mesh goes when
/// its scene goes (<see cref="ReleaseAll"/>). What the scene held when it loaded is uploaded then
/// (<see cref="Prepare"/>) and kept for the scene's life, so riding on to new scenery uploads and
/// allocates nothing; meshes made later that nothing has drawn for a while are let go.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (about ten seconds).</summary>
    public const int UnusedFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = [];
    private long lastSweep;

    public int Count => meshes.Count;

    /// <summary>Uploads so far, first uploads and re-uploads of changed meshes alike.</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded or refreshed as needed.</summary>
    public GpuMesh Get(EngineMesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes.Add(mesh, gpu);
            Uploads += gpu.Uploads;
        }
        else
        {
            int before = gpu.Uploads;
            gpu.Sync();
            Uploads += gpu.Uploads - before;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Uploads <paramref name="mesh"/> ahead of its first draw and keeps it until the scene goes.</summary>
    public GpuMesh Prepare(EngineMesh mesh, long frame)
    {
        var gpu = Get(mesh, frame);
        gpu.Pinned = true;
        return gpu;
    }

    /// <summary>Frees meshes unused for <see cref="UnusedFrames"/> that the scene did not start with; cheap to call every frame. True when any went.</summary>
    public bool Sweep(long frame)
    {
        if (frame - lastSweep < UnusedFrames)
        {
            return false;
        }
        lastSweep = frame;
        foreach (var (mesh, gpu) in meshes)
        {
            if (!gpu.Pinned && frame - gpu.LastUsedFrame > UnusedFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        bool any = stale.Count > 0;
        stale.Clear();
        return any;
    }

    /// <summary>Frees every mesh (a scene was unloaded: the next one uploads what it draws). True when any went.</summary>
    public bool ReleaseAll()
    {
        bool any = meshes.Count > 0;
        Dispose();
        return any;
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }
        meshes.Clear();
    }
}
