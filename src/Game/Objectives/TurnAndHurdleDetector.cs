#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A hurdle block ("Hurdle") that spins the player's car once: the first time the player drives
/// into it, it switches its own volume off and starts the car physics controller's spin, to the
/// right when <see cref="TurnMode"/> is set. A motorbike has no car physics controller: the
/// volume still goes off and nothing spins.
/// </summary>
public sealed class TurnAndHurdleDetector : Behaviour
{
    public bool TurnMode;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != Tags.Player || GameObject.Tag != Tags.Hurdle)
        {
            return;
        }
        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }
        other.Transform.Root.GameObject.GetComponent<CarController>()?.Spin(TurnMode);
    }
}
