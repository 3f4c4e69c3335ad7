#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>A ceiling trap: the first time the player rides under it the spikes drop with a clang; never again.</summary>
public sealed class SpikesCeiling : Behaviour
{
    public Animator? SpikesCeilingAnimator;

    private bool On = true;

    /// <summary>False once the trap has fired.</summary>
    public bool Armed => On;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || !On)
        {
            return;
        }
        On = false;
        GetComponent<AudioSource>()?.Play();
        SpikesCeilingAnimator?.SetTrigger("Enable");
        Engine.Remove(this, 10f);
    }
}
