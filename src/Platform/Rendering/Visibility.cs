namespace CheckpointRush.Platform;

/// <summary>
/// Which renderers some camera sees, by a frustum test of each enabled renderer's world box
/// against every enabled camera that draws the world (and whose layers include the object's).
/// It needs no window, so tests and headless runs see the same visibility as a player.
/// A renderer switched off, removed or hidden with its object stops being visible at once.
/// <para>
/// The pass after the frame calls tests only the renderers of objects with a component that can
/// hear the change (the game's own: the engine's components have no visibility handler; the
/// rendering system keeps the list), and tells those components when it changes. The rest (nearly all: scenery, vehicle parts) are
/// tested when someone asks, against the views the last pass kept.
/// </para>
/// </summary>
internal sealed class Visibility
{
    private readonly RenderingSystem rendering;
    private Frustum[] frustums = [];
    private int[] masks = [];
    private int views;

    public Visibility(RenderingSystem rendering) => this.rendering = rendering;

    /// <summary>Passes run so far.</summary>
    public int Passes { get; private set; }

    public void Update()
    {
        Passes++;
        var cameras = rendering.CameraList.Snapshot();
        views = 0;
        if (frustums.Length < cameras.Length)
        {
            frustums = new Frustum[cameras.Length * 2];
            masks = new int[cameras.Length * 2];
        }
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled && camera.DrawsWorld)
            {
                frustums[views] = camera.GetFrustum();
                masks[views] = camera.CullingMask;
                views++;
            }
        }
        var renderers = rendering.WatchedList.Snapshot();
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }
            bool seen = Sees(renderer);
            if (seen != renderer.Seen)
            {
                renderer.Seen = seen;
                Tell(renderer, seen);
            }
        }
    }

    /// <summary>Whether a camera of the last pass sees the renderer as it is now (never one listed after that pass).</summary>
    public bool Sees(MeshRenderer renderer)
    {
        if (!renderer.Listed || renderer.ListedAtPass >= Passes || !renderer.IsActiveAndEnabled || renderer.Mesh is not { VertexCount: > 0 })
        {
            return false;
        }
        var box = renderer.WorldBounds;
        int layerBit = 1 << renderer.GameObject.Layer;
        for (int i = 0; i < views; i++)
        {
            if ((masks[i] & layerBit) != 0 && frustums[i].Intersects(box))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An object gained its first listening component: its renderers take up what the last pass would have told.</summary>
    public void StartWatching(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Listed: true } renderer)
            {
                renderer.Seen = Sees(renderer);
                rendering.WatchedList.Add(renderer);
            }
        }
    }

    /// <summary>An object lost its last listening component.</summary>
    public void StopWatching(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer)
            {
                rendering.WatchedList.Remove(renderer);
            }
        }
    }

    public void Hide(MeshRenderer renderer)
    {
        if (renderer.Seen)
        {
            renderer.Seen = false;
            Tell(renderer, false);
        }
    }

    private static void Tell(MeshRenderer renderer, bool visible)
    {
        var components = renderer.GameObject.Components;
        // A handler may add a component; the ones added now hear the next change.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            components[i].CallVisibility(visible);
        }
    }
}
