using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Samples the player vehicle's pose at a fixed rate of the level's clock while a level-mode run
/// goes on, into arrays made once at the start (nothing is allocated while riding). When the run
/// is completed (<see cref="Finish"/>, from the complete panel) the track is kept as the level's
/// ghost for this kind of vehicle if it is faster than the stored one.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public TimerCountDown? timer;

    /// <summary>False where a run must leave no file behind (the menu's demo ride).</summary>
    public bool keeps = true;

    public float interval = GhostTrack.DefaultInterval;

    private Vector3[] positions = [];
    private Quaternion[] rotations = [];
    private int count;
    private bool seen;
    private float lastTime;
    private Vector3 lastPosition;
    private Quaternion lastRotation;

    /// <summary>Samples taken so far.</summary>
    public int Count => count;

    protected override void OnStart()
    {
        if (GameManager.instance is not { IsChaseMode: false } manager)
        {
            Enabled = false;
            return;
        }
        int capacity = Math.Clamp((int)MathF.Ceiling(manager.totalTime / interval) + 2, 2, GhostFile.MaxSamples(interval));
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
    }

    // After the frame's handlers: the timer has counted this frame and the vehicle has moved.
    protected override void OnAfterFrame()
    {
        var manager = GameManager.instance;
        if (manager is null || manager.IsGameOver || timer is not { Started: true } || manager.vehicleObj is not { } vehicle)
        {
            return;
        }
        float now = timer.Elapsed;
        var t = vehicle.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!seen)
        {
            seen = true;
            lastTime = now;
            lastPosition = position;
            lastRotation = rotation;
        }
        // Each sample due by now, placed between the last frame's pose and this one's.
        while (count < positions.Length && count * interval <= now + 1e-5f)
        {
            float due = count * interval;
            float f = now > lastTime ? Math.Clamp((due - lastTime) / (now - lastTime), 0f, 1f) : 1f;
            positions[count] = Vector3.Lerp(lastPosition, position, f);
            rotations[count] = Quaternion.Slerp(lastRotation, rotation, f);
            count++;
        }
        lastTime = now;
        lastPosition = position;
        lastRotation = rotation;
    }

    /// <summary>The track so far, finished at <paramref name="finishTime"/>; null before the first sample.</summary>
    public GhostTrack? Track(float finishTime)
    {
        if (count == 0 || GameManager.instance is not { } manager)
        {
            return null;
        }
        return new GhostTrack(manager.CurrentLevel, manager.IsCar ? GhostKind.Car : GhostKind.Bike, interval, finishTime,
            positions[..count], rotations[..count]);
    }

    /// <summary>A completed run: its track becomes the ghost when it is the fastest of its level and kind.</summary>
    public void Finish(float finishTime)
    {
        if (!keeps || Track(finishTime) is not { } track)
        {
            return;
        }
        if (GhostStore.KeepIfBest(Engine, track))
        {
            Engine.Log.Info(System.Globalization.CultureInfo.InvariantCulture,
                $"Ghost kept: level {track.Level}, {track.Kind.ToString().ToLowerInvariant()}, {finishTime:0.00} s");
        }
    }
}
