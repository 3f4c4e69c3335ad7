using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The keys of the gameplay scene that are not riding controls: pause (Escape) pauses and
/// resumes (ignored once an outcome has been accepted), Backspace goes back to the last checkpoint.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public GameManager? manager;
    public ControlsMap controlsMap = ControlsMap.Default;

    protected override void OnFrame()
    {
        if (manager is null || manager.IsRemoved)
        {
            return;
        }
        var input = Engine.Input;
        if (controlsMap.WentDown(input, ControlAction.Pause) && !manager.IsGameOver)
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
        if (controlsMap.WentDown(input, ControlAction.LastCheckpoint) && !manager.IsGameOver && manager.pausePanel is not { ActiveSelf: true })
        {
            manager.reset();
        }
    }
}
