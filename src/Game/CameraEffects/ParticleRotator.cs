using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Turns its object by <see cref="rot"/> (Euler degrees, about its own axes) every frame.</summary>
public sealed class ParticleRotator : Behaviour
{
    /// <summary>Turn per frame, in degrees; scene-set.</summary>
    public Vector3 rot;

    private Transform? own;

    protected override void OnStart() => own = Transform;

    protected override void OnFrame()
    {
        if (rot.X != 0f || rot.Y != 0f || rot.Z != 0f)
        {
            own!.Rotate(rot, Space.Self);
        }
    }
}
