namespace CheckpointRush.Platform;

/// <summary>Nearest hit first; one instance, so sorting allocates nothing.</summary>
internal sealed class RayCastHitOrder : IComparer<RayCastHit>
{
    public static readonly RayCastHitOrder Nearest = new();

    public int Compare(RayCastHit x, RayCastHit y) => x.Distance.CompareTo(y.Distance);
}
