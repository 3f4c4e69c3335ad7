namespace CheckpointRush.Platform;

/// <summary>
/// Nearest hit first, as one cached delegate: <c>List.Sort</c> given an <see cref="IComparer{T}"/>
/// wraps its <c>Compare</c> in a new delegate on every call, a <see cref="Comparison{T}"/> it uses as it is.
/// </summary>
internal static class RayCastHitOrder
{
    public static readonly Comparison<RayCastHit> Nearest = static (x, y) => x.Distance.CompareTo(y.Distance);
}
