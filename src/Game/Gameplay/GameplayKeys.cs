using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The desktop keys of the gameplay scene that are not riding controls: Escape pauses and
/// resumes (ignored once an outcome has been accepted), Backspace goes back to the last checkpoint.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public GameManager? manager;

    protected override void OnFrame()
    {
        if (manager is null || manager.IsRemoved)
        {
            return;
        }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) && !manager.IsGameOver)
        {
            if (manager.pausePanel is { ActiveSelf: true })
            {
                manager.Resume();
            }
            else
            {
                manager.Pause();
            }
        }
        if (input.GetKeyDown(Key.Backspace) && !manager.IsGameOver && manager.pausePanel is not { ActiveSelf: true })
        {
            manager.reset();
        }
    }
}
