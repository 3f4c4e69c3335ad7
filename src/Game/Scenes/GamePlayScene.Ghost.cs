using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    // The ghost of the best run rides beside the player; the recorder on the manager keeps this
    // run's track and hands it over when the complete panel reports a finish.
    private static void BuildGhost(Engine engine, GameObject canvas, GameObject managerObj, bool keepsRuns)
    {
        var timer = canvas.GetComponentInChildren<TimerCountDown>(includeInactive: true);
        var recorder = managerObj.AddComponent<GhostRecorder>();
        recorder.timer = timer;
        recorder.keeps = keepsRuns;
        if (canvas.GetComponentInChildren<BestRunPanel>(includeInactive: true) is { } best)
        {
            best.Finished += recorder.Finish;
        }
        var ghost = engine.CreateObject("Ghost");
        ghost.AddComponent<GhostRider>().timer = timer;
    }
}
