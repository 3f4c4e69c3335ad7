#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Removes its own object once <see cref="destroyTime"/> seconds of game time have passed since its first frame.</summary>
public sealed class destroyAfter : Behaviour
{
    public float destroyTime = 5f;

    private float timer;
    private bool removing;

    protected override void OnFrame()
    {
        if (removing)
        {
            return;
        }
        timer += Time.DeltaTime;
        if (timer >= destroyTime)
        {
            removing = true;
            Engine.Remove(GameObject);
        }
    }
}
