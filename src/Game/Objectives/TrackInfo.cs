#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The track holder of a race: the children of <see cref="checkPoints"/>, in order, are the lap triggers of one lap.</summary>
public sealed class TrackInfo : Component
{
    public Transform? checkPoints;
}
