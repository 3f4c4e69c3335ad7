using System.Globalization;
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The edge of the playable ground. Nearing it (heading outward) a line on the HUD says to turn
/// back; crossing it, or dropping below the ground anywhere (a hole, a bad landing through the
/// relief), puts the vehicle back at the last checkpoint passed (the level start before the first
/// one; the free ride's start there), upright, at rest, with a short message. Nothing falls for
/// ever and nobody rides off into nothing unnoticed.
/// </summary>
public sealed class WorldBounds : Behaviour
{
    /// <summary>How far inside the ground's own edge the playable area ends, metres.</summary>
    public const float EdgeMargin = 8f;

    /// <summary>How far below the lowest ground a vehicle counts as fallen through, metres.</summary>
    public const float FloorDepth = 6f;

    /// <summary>Seconds the put-back message stays up.</summary>
    public const float MessageSeconds = 2.5f;

    /// <summary>The playable rectangle on the ground (x, z).</summary>
    public Vector2 min;
    public Vector2 max;

    /// <summary>Below this height the vehicle has left the world.</summary>
    public float floor = -10f;

    /// <summary>Within this distance of the edge, riding outward, the warning shows.</summary>
    public float warnDistance = 30f;

    /// <summary>The vehicle watched; null: the gameplay manager's vehicle.</summary>
    public Transform? player;

    /// <summary>Where a vehicle goes back to without a gameplay manager (free ride).</summary>
    public Vector3 homePosition;
    public float homeHeading;

    /// <summary>The HUD line that carries the warning and the put-back message (on the HUD, so it goes when the HUD does).</summary>
    public Text? message;

    public string warnText = "Turn back: you are leaving the course";
    public string putBackText = "Off the course: back to the last checkpoint";

    /// <summary>The level's own drivers (the chase's runaway car, a race's rivals): one that leaves the world goes back onto its way.</summary>
    public readonly List<PathDriver> drivers = [];

    private float messageLeft;
    private bool warning;

    /// <summary>How many times a vehicle has been put back (the bot's run log reads it).</summary>
    public int PutBacks { get; private set; }

    /// <summary>Sets the rectangle from the ground's extent and lowest point.</summary>
    public void FitTo(Vector2 groundMin, Vector2 groundMax, float lowestGround)
    {
        min = groundMin + new Vector2(EdgeMargin);
        max = groundMax - new Vector2(EdgeMargin);
        floor = lowestGround - FloorDepth;
    }

    /// <summary>The warning and the put-back message in the words of a level's theme.</summary>
    public void Word(string theme)
    {
        (warnText, putBackText) = theme switch
        {
            "desert" => ("Turn back: only dunes out there", "Lost in the dunes: back to the last checkpoint"),
            "snow" => ("Turn back: deep snow ahead", "Stuck in deep snow: back to the last checkpoint"),
            "night" => ("Turn back: the town ends here", "Off the streets: back to the last checkpoint"),
            "quarry" => ("Turn back: the quarry edge is near", "Over the quarry edge: back to the last checkpoint"),
            "harbour" => ("Turn back: the harbour water is near", "Into the harbour: back to the last checkpoint"),
            _ => ("Turn back: you are leaving the course", "Off the course: back to the last checkpoint"),
        };
    }

    /// <summary>True when (x, z) lies inside the playable rectangle.</summary>
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Z >= min.Y && p.Z <= max.Y;

    protected override void OnDisable() => ShowLine(null);

    protected override void OnFrame()
    {
        if (messageLeft > 0f)
        {
            messageLeft -= Time.UnscaledDeltaTime;
            if (messageLeft <= 0f)
            {
                ShowLine(null);
            }
        }
        BringBackDrivers();
        var watched = player ?? GameManager.instance?.vehicleObj?.Transform;
        if (watched is null || !watched.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var p = watched.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.Y < floor || !Contains(p))
        {
            PutBack(watched, p);
            return;
        }
        Warn(watched, p);
    }

    // Near the edge and riding toward it: say so (a put-back message, while it shows, wins).
    private void Warn(Transform watched, Vector3 p)
    {
        if (GameManager.instance is { IsGameOver: true })
        {
            return;
        }
        float toEdge = MathF.Min(MathF.Min(p.X - min.X, max.X - p.X), MathF.Min(p.Z - min.Y, max.Y - p.Z));
        var outward = Vector2.Zero;
        if (p.X - min.X < warnDistance) { outward.X -= 1; }
        if (max.X - p.X < warnDistance) { outward.X += 1; }
        if (p.Z - min.Y < warnDistance) { outward.Y -= 1; }
        if (max.Y - p.Z < warnDistance) { outward.Y += 1; }
        var heading = new Vector2(watched.Forward.X, watched.Forward.Z);
        bool wantWarning = toEdge < warnDistance && Vector2.Dot(heading, outward) > 0.2f;
        if (wantWarning != warning && messageLeft <= 0f)
        {
            ShowLine(wantWarning ? warnText : null);
        }
        warning = wantWarning;
    }

    private void PutBack(Transform watched, Vector3 at)
    {
        var manager = GameManager.instance;
        bool managed = manager is not null && ReferenceEquals(manager.vehicleObj?.Transform, watched);
        if (managed)
        {
            manager!.reset();
        }
        else
        {
            watched.SetPositionAndRotation(homePosition, Rotations.FromEuler(new Vector3(0, homeHeading, 0)));
        }
        if (watched.GameObject.GetComponent<RigidBody>() is { } body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        PutBacks++;
        warning = false;
        messageLeft = MessageSeconds;
        ShowLine(putBackText);
        int passed = managed ? manager!.CollectCheckPoint : 0;
        Engine.Log.Info(CultureInfo.InvariantCulture,
            $"Left the course at ({at.X:0}, {at.Y:0}, {at.Z:0}): back {(passed > 0 ? $"at checkpoint {passed}" : "at the start")}");
    }

    // A car knocked off the edge (or carried off it on top of the player) would fall for ever,
    // and the chase could not be won: it drives on from its line, as when it is stuck.
    private void BringBackDrivers()
    {
        for (int i = 0; i < drivers.Count; i++)
        {
            var driver = drivers[i];
            if (driver.IsRemoved || !driver.IsActiveAndEnabled || driver.car is not { IsRemoved: false } car)
            {
                continue;
            }
            var p = car.Transform.Position;
            if ((float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Y >= floor && Contains(p)) || !driver.PutBack())
            {
                continue;
            }
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{car.GameObject.Name} left the course at ({p.X:0}, {p.Y:0}, {p.Z:0}): back on its way"));
        }
    }

    private void ShowLine(string? text)
    {
        if (message is null || message.IsRemoved)
        {
            return;
        }
        if (text is not null)
        {
            message.text = text;
        }
        message.GameObject.SetActive(text is not null);
    }
}
