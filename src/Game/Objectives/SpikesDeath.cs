#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Death spikes: the player who rides into them is put back at <see cref="Spawn"/> (rotation and
/// speed kept) under a red flash. No life is lost and the manager is not told.
/// </summary>
public sealed class SpikesDeath : Behaviour
{
    public Animator? FadeRed;
    public Transform? Spawn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || Spawn is null)
        {
            return;
        }
        FadeRed?.SetTrigger("Fade");
        // The collider may sit on a child of the bike: the body's object is what moves.
        var mover = other.AttachedRigidBody?.GameObject ?? other.GameObject;
        mover.Transform.Position = Spawn.Position;
    }
}
