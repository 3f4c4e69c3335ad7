using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Spins its object about the vertical axis, by curve(time) × speed degrees every frame, and keeps
/// it level: pitch and roll are forced to 0 each frame. The step is per frame, so the spin speeds
/// up with the frame rate, as the menu props were tuned for.
/// </summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Spin per frame over time; scene-set.</summary>
    public ValueCurve? curve;

    /// <summary>Degrees per unit of curve value; scene-set.</summary>
    public float speed;

    /// <summary>Seconds since the object began to spin.</summary>
    public float time;

    private bool reportedNoCurve;

    protected override void OnFrame()
    {
        time += Time.FrameDeltaTime;
        float value = 0f;
        if (curve is not null)
        {
            value = curve.Evaluate(time);
        }
        else if (!reportedNoCurve)
        {
            reportedNoCurve = true;
            Engine.Log.Error($"Rotator on '{GameObject.Path}' has no curve: it stays level and does not spin");
        }
        float yaw = Transform.EulerAngles.Y + value * speed;
        Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
    }
}
