using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Hides a racer's floating rank label while the world stands between it and the player's camera
/// (a hill, a wall): the label is a read-out over the racer, and a place number hanging in the
/// sky over a car the player cannot see would read as a fault. Cars in between do not hide it.
/// Checked after the frame's moves, with one ray that reuses its hit list.
/// </summary>
public sealed class RankLabelSight : Behaviour
{
    /// <summary>A label is hidden only by ground this much nearer than the label itself.</summary>
    public const float Margin = 0.5f;

    public TextLabel3D? label;
    private Transform? cam;
    // Room for what a long ray crosses (ground triangles, props), made with the component.
    private readonly List<RayCastHit> hits = new(16);

    /// <summary>True when the label was last found behind the world.</summary>
    public bool Hidden { get; private set; }

    protected override void OnStart()
    {
        label ??= GetComponent<TextLabel3D>();
        cam = Engine.Find(LookAtCam.CameraName)?.Transform;
    }

    protected override void OnAfterFrame()
    {
        if (label is null || cam is null || cam.GameObject.IsGone)
        {
            return;
        }
        var from = cam.Position;
        var to = Transform.Position;
        float distance = Vector3.Distance(from, to);
        bool hidden = false;
        if (distance > Margin)
        {
            int count = Engine.Physics.RayCastAll(from, (to - from) / distance, hits, distance - Margin, sortByDistance: false);
            for (int i = 0; i < count && !hidden; i++)
            {
                // Only what stands still: the ground, rocks, buildings. Bodies (cars, balls) move past.
                hidden = hits[i].RigidBody is null;
            }
        }
        Hidden = hidden;
        label.Enabled = !hidden;
    }
}
