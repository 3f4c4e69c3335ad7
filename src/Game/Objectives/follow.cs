#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The direction arrow: every frame it faces the next checkpoint.</summary>
public sealed class follow : Behaviour
{
    protected override void OnFrame()
    {
        var target = GameManager.instance?.followcheckpoint;
        if (target is null || target.IsGone)
        {
            return;
        }
        Transform.LookAt(target.Transform.Position, System.Numerics.Vector3.UnitY);
    }
}
