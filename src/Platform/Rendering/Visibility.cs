namespace CheckpointRush.Platform;

/// <summary>
/// Which renderers some camera sees, by a frustum test of each enabled renderer's world box
/// against every enabled camera that draws the world (and whose layers include the object's).
/// It needs no window, so tests and headless runs see the same visibility as a player.
/// A renderer switched off, removed or hidden with its object stops being visible at once.
/// </summary>
internal sealed class Visibility
{
    private readonly RenderingSystem rendering;
    private Frustum[] frustums = [];
    private int[] masks = [];

    public Visibility(RenderingSystem rendering) => this.rendering = rendering;

    public void Update()
    {
        var cameras = rendering.CameraList.Snapshot();
        int count = 0;
        if (frustums.Length < cameras.Length)
        {
            frustums = new Frustum[cameras.Length * 2];
            masks = new int[cameras.Length * 2];
        }
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled && camera.DrawsWorld)
            {
                frustums[count] = camera.GetFrustum();
                masks[count] = camera.CullingMask;
                count++;
            }
        }
        var renderers = rendering.RendererList.Snapshot();
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }
            bool seen = false;
            if (renderer.Mesh is { VertexCount: > 0 })
            {
                var box = renderer.WorldBounds;
                int layerBit = 1 << renderer.GameObject.Layer;
                for (int i = 0; i < count && !seen; i++)
                {
                    seen = (masks[i] & layerBit) != 0 && frustums[i].Intersects(box);
                }
            }
            if (seen != renderer.IsVisible)
            {
                renderer.IsVisible = seen;
                Tell(renderer, seen);
            }
        }
    }

    public void Hide(MeshRenderer renderer)
    {
        if (renderer.IsVisible)
        {
            renderer.IsVisible = false;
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
