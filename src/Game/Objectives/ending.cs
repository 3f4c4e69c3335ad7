#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Rides on the chase's runaway car: reaching the "EndPoint" volume fails the chase.</summary>
public sealed class ending : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.EndPoint) || Engine.Prefs.GetInt(ProgressKeys.Mode) != 1)
        {
            return;
        }
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }
        manager.MissionFail(GameManager.CarGotAway);
        manager.gameover = true;
    }
}
