using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The ghost of the best run: a see-through copy of the player's vehicle that rides the stored
/// track of this level and kind of vehicle, at the pose the track holds for the level's clock, so
/// it keeps step with game time (and stands still with it). No ghost when the setting is off, in
/// the chase, or when there is no usable track; it goes once its run has finished.
/// </summary>
public sealed class GhostRider : Behaviour
{
    public TimerCountDown? timer;

    /// <summary>How see-through the ghost is: its parts keep their colours at this alpha.</summary>
    public float alpha = 0.4f;

    /// <summary>Game seconds the ghost stays at the finish before it goes.</summary>
    public float lingerAfterFinish = 1.5f;

    private GhostTrack? track;
    private GameObject? body;

    /// <summary>The track being replayed, or null when there is no ghost this run.</summary>
    public GhostTrack? Track => track;

    /// <summary>True while the ghost is shown.</summary>
    public bool IsShown => body is { ActiveSelf: true };

    protected override void OnStart()
    {
        var manager = GameManager.instance;
        if (manager is null || manager.IsChaseMode || manager.vehicleObj is not { } vehicle || !GhostSetting.IsOn(Engine.Prefs))
        {
            Enabled = false;
            return;
        }
        track = GhostStore.Load(Engine, manager.CurrentLevel, manager.IsCar ? GhostKind.Car : GhostKind.Bike);
        if (track is null)
        {
            Enabled = false;
            return;
        }
        body = GhostBody.Copy(vehicle, GameObject, alpha);
        Place(0f);
    }

    protected override void OnAfterFrame()
    {
        if (track is null || body is null || timer is not { Started: true })
        {
            return;
        }
        float now = timer.Elapsed;
        bool shown = now <= track.FinishTime + lingerAfterFinish;
        if (body.ActiveSelf != shown)
        {
            body.SetActive(shown);
        }
        if (shown)
        {
            Place(now);
        }
    }

    private void Place(float seconds)
    {
        track!.Sample(seconds, out Vector3 position, out Quaternion rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
