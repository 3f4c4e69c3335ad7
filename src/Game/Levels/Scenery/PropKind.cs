using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// One kind of thing a theme stands about.
/// </summary>
/// <param name="Name">What it is, for a reader of the theme's list.</param>
/// <param name="Radius">Every part at its largest, the corners of its box included (a round part's bounds are a box too), lies within this many metres of the prop's foot, horizontally.</param>
/// <param name="Parts">The objects one usually takes: what a try at placing it costs the level's budget.</param>
/// <param name="Weight">How often it is picked against the other kinds of its list.</param>
/// <param name="Build">Makes it with the kit, which has been placed at its foot.</param>
/// <param name="ByTheRoad">Lined up along the riding line, facing it, instead of anywhere on the ground.</param>
public sealed record PropKind(string Name, float Radius, int Parts, int Weight, Action<PropKit, GameRandom> Build, bool ByTheRoad = false);
