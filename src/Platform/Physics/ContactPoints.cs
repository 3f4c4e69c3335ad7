using System.Runtime.CompilerServices;

namespace CheckpointRush.Platform;

/// <summary>Room for the up to four points of one contact, stored inline so a report allocates nothing.</summary>
[InlineArray(Capacity)]
internal struct ContactPoints
{
    public const int Capacity = 4;

    private ContactPoint first;
}
