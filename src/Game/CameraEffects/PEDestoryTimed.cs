using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A marker left on particle objects. It does nothing: how long an effect lives is set on the
/// effect itself, and the objects go with their scene.
/// </summary>
public sealed class PEDestoryTimed : Behaviour
{
}
