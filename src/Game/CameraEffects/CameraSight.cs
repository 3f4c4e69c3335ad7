using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Keeps a chase camera's view of its vehicle clear: the camera sits at its distance unless the
/// ground, a collider (the vehicle's own do not count) or a prop stands in between; then it is
/// pulled in at once to just short of it, and let out again smoothly once the view is clear.
/// </summary>
public sealed class CameraSight
{
    /// <summary>Nearer than this the camera would look at the rider's back from inside his helmet.</summary>
    public const float ClosestReach = 1.2f;

    // The camera stops this short of whatever blocks its view, so its near plane does not cut it.
    private const float Margin = 0.35f;

    // Metres a second the camera backs out again once the view is clear.
    private const float EaseOut = 4f;

    private readonly SightBlockers blockers = new();
    private readonly List<RayCastHit> hits = [];
    private int gatheredRenderers = -1;
    private float reach = float.NaN;

    /// <summary>
    /// How far back along <paramref name="back"/> from <paramref name="lookAt"/> the camera of
    /// <paramref name="vehicle"/> may sit this frame, up to <paramref name="distance"/>. A
    /// <paramref name="mask"/> of 0 looks for nothing in the way.
    /// </summary>
    public float Reach(Engine engine, Transform vehicle, Vector3 lookAt, Vector3 back, float distance, int mask, float dt)
    {
        float wanted = distance;
        if (mask != 0)
        {
            var own = vehicle.Root;
            engine.Physics.RayCastAll(lookAt, back, hits, distance + Margin, mask);
            foreach (var hit in hits)
            {
                if (!ReferenceEquals(hit.Collider.Transform.Root, own))
                {
                    wanted = MathF.Min(wanted, hit.Distance - Margin);
                    break;
                }
            }
            // Props come and go with their level: gathered again when the count of static ones changes.
            int statics = engine.Rendering.StaticRendererCount;
            if (statics != gatheredRenderers)
            {
                blockers.Gather(engine.Rendering.Renderers);
                gatheredRenderers = statics;
            }
            wanted = MathF.Min(wanted, blockers.Clear(lookAt, back, distance + Margin) - Margin);
        }
        wanted = Math.Clamp(wanted, MathF.Min(ClosestReach, distance), distance);
        reach = float.IsNaN(reach) || wanted < reach ? wanted : MathF.Min(wanted, reach + (EaseOut * dt));
        return reach;
    }
}
