using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The chase's runaway car: it drives through the points of <see cref="route"/> in order and on to
/// <see cref="endPoint"/>, where it stops on its handbrake and stays. Whether reaching the end
/// fails the chase is for the level to decide (its end point's trigger).
/// </summary>
public sealed class RouteFollower : PathDriver
{
    /// <summary>The way to the end point; scene-set.</summary>
    public List<Transform> route = [];

    /// <summary>Where the route ends; scene-set. Without one the last route point is the end.</summary>
    public Transform? endPoint;

    private int takenCount = -1;
    private Transform? takenEnd;

    /// <summary>True once the car has reached the end of its route.</summary>
    public bool Arrived => Cursor.AtEnd;

    protected override bool GatherLine(List<Vector3> into)
    {
        takenCount = route.Count;
        takenEnd = endPoint;
        foreach (var point in route)
        {
            if (point is not null && !point.GameObject.IsGone)
            {
                into.Add(point.Position);
            }
        }
        if (endPoint is not null)
        {
            into.Add(endPoint.Position);
        }
        return false;
    }

    protected override bool LineChanged() => route.Count != takenCount || endPoint != takenEnd;
}
