using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// In the gameplay scene of the demo ride: any key, click or pad button ends the demo; when the
/// bot's run is over the demo goes on with the next open level.
/// </summary>
public sealed class AttractDemo : Behaviour
{
    /// <summary>Game seconds the result panel shows before the next level of the demo.</summary>
    public float resultSeconds = 4f;

    private float over;

    protected override void OnFrame()
    {
        if (AttractIdle.Pressed(Engine.Input))
        {
            AttractMode.Stop(Engine);
            return;
        }
        if (GameManager.instance is { IsGameOver: true })
        {
            over += Time.UnscaledDeltaTime;
            if (over >= resultSeconds)
            {
                AttractMode.Start(Engine);
            }
        }
    }
}
