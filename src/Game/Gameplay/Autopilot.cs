using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The bot: rides the player's bike, or drives the player's car, through the live checkpoint chain
/// with the controls' own operations on the bike camera or the car camera (throttle, steer, brake,
/// boost, reset), the same calls the on-screen controls make, and only while those controls are
/// on screen. It sees what a player
/// sees: the bike's pose and speed and the checkpoint the arrow points at. It never touches the
/// manager's counters. Its route is computed each frame, never recorded.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Throttle while the way ahead is clear (below 1 leaves the bike some spare power).</summary>
    public float throttleCap = 1f;

    /// <summary>Use the timed boosts on long straights.</summary>
    public bool useBoost = true;

    /// <summary>The on-screen riding controls: the bot rides only while they are shown.</summary>
    public GameObject? controls;

    /// <summary>The on-screen driving controls of a car.</summary>
    public GameObject? carControls;

    /// <summary>Degrees of heading error that give full steer.</summary>
    public float fullSteerAngle = 28f;

    /// <summary>A novice's lag: the controls act on what the bot decided this many game seconds ago.</summary>
    public float reactionDelay;

    /// <summary>How far past the live gate the bot looks when it turns in for the next one (a newcomer aims at the gate itself).</summary>
    public float gateLead = float.MaxValue;

    /// <summary>A novice's unsteady hands: up to this much random steer added every frame.</summary>
    public float steeringNoise;

    /// <summary>Ride by keys alone (on or off, late, never a shorter press than a person makes) instead of the controls' operations.</summary>
    public bool keysOnly;

    /// <summary>The keys the key-only rider presses.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;

    private KeyHands? hands;
    private float lastError = float.NaN;
    private float errorRate;

    /// <summary>Seconds ahead the key rider judges the heading (its lateness and the keys' ramp).</summary>
    public float keyLead = 0.65f;

    /// <summary>Extra seconds of look-ahead on the line for the key rider, which turns in late.</summary>
    public float keyLookLag = 0.35f;

    /// <summary>The key-only rider's hands (null for the other styles).</summary>
    public KeyHands? Hands => hands;

    // Decisions waiting out the reaction delay: a fixed ring, so a lagging bot allocates nothing.
    private readonly (double At, float Steer, float Throttle, bool Brake)[] pending = new (double, float, float, bool)[128];
    private int pendingHead;
    private int pendingCount;

    // The bike's speed reading is its body speed in metres per second times this.
    private const float MotorbikeSpeedUnit = 2.7f;

    private float stuckTime;
    private RouteHints? line;
    private bool lookedForLine;
    private TimerCountDown? timer;
    private int loggedCheckpoints;
    private int progressCheckpoints;
    private float wrongWayTime;
    private double progressAt = double.NaN;

    // Far longer than any stretch between two gates takes.
    private const float NoProgressSeconds = 25f;
    private EnemyDamage? quarry;
    private bool lookedForQuarry;
    private int resetsInARow;
    private int livesSeen = 3;

    /// <summary>How often the bot has had to reset the bike (for the run log).</summary>
    public int Resets { get; private set; }

    /// <summary>Sets the bot up to ride in one of its styles.</summary>
    public void Ride(AutopilotStyle style)
    {
        (throttleCap, useBoost, reactionDelay, steeringNoise, fullSteerAngle, gateLead) = style switch
        {
            AutopilotStyle.Clean => (0.85f, false, 0f, 0f, 28f, float.MaxValue),
            AutopilotStyle.Novice => (0.8f, false, 0.3f, 0.1f, 30f, 3f),
            // The key rider's lateness lives in its hands, not in the decision.
            AutopilotStyle.Keys => (1f, false, 0f, 0f, 28f, float.MaxValue),
            _ => (1f, true, 0f, 0f, 28f, float.MaxValue),
        };
        keysOnly = style == AutopilotStyle.Keys;
    }

    // The riding line of the level being ridden, when its file gives one.
    private RouteHints? Line(GameManager manager)
    {
        if (!lookedForLine)
        {
            lookedForLine = true;
            line = manager.CurrentLevelObject?.GetComponent<RouteHints>() is { Gates.Length: > 0 } hints ? hints : null;
        }
        return line;
    }

    // One line per checkpoint passed and one at the goal, with the time the level's timer has run.
    private void LogProgress(GameManager manager)
    {
        int passed = manager.CollectCheckPoint;
        if (passed == loggedCheckpoints || Engine.Prefs.GetInt(ProgressKeys.Mode) == 1)
        {
            return;
        }
        loggedCheckpoints = passed;
        timer ??= Engine.FindComponent<TimerCountDown>();
        float used = manager.totalTime - (timer?.totalTime ?? manager.totalTime);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (passed >= manager.totalcheckpoint)
        {
            Engine.Log.Info(culture, $"Autopilot: goal checkpoint passed after {used:0.0} s of the {manager.totalTime:0} s limit, {Resets} resets");
        }
        else
        {
            Engine.Log.Info(culture, $"Autopilot: checkpoint {passed} of {manager.totalcheckpoint} after {used:0.0} s");
        }
    }

    protected override void OnFrame()
    {
        var manager = GameManager.instance;
        var camera = Driver(manager);
        var bike = manager?.vehicleObj;
        if (manager is null || camera is null || bike is null || !bike.ActiveInHierarchy || manager.IsGameOver ||
            (manager.IsCar ? carControls : controls) is not { ActiveInHierarchy: true })
        {
            hands?.ReleaseAll();
            return;
        }
        if (keysOnly)
        {
            hands ??= new KeyHands(Engine.Input, controlsMap);
            hands.Update(Time.UnscaledDeltaTime);
        }
        // In the chase the runaway car is in plain sight: ride at it, a little ahead of where it is.
        if (!lookedForQuarry)
        {
            lookedForQuarry = true;
            quarry = Engine.Prefs.GetInt(ProgressKeys.Mode) == 1 ? Engine.FindComponent<EnemyDamage>() : null;
        }
        float speed = camera.SpeedReading;
        bool ramming = quarry is { IsRemoved: false, Wrecked: false };
        var position = bike.Transform.Position;
        Vector3 aim, far;
        float safeSpeed = float.MaxValue;
        if (ramming)
        {
            var carBody = quarry!.GetComponent<RigidBody>();
            aim = quarry.Transform.Position + (carBody is null ? Vector3.Zero : carBody.Velocity * 0.4f);
            far = aim;
        }
        else if (Line(manager) is { } line && manager.CollectCheckPoint < line.Gates.Length)
        {
            // Look further ahead the faster the bike goes: near for the steering, far for the speed.
            float metresPerSecond = speed / MotorbikeSpeedUnit;
            float ahead = MathF.Max(5f, metresPerSecond * (0.6f + reactionDelay + (keysOnly ? keyLookLag : 0f)));
            int gate = manager.CollectCheckPoint;
            var nearest = LinePursuit.Nearest(line, gate, position);
            aim = LinePursuit.Aim(line, gate, nearest, ahead, beyondGate: true, gateLead);
            far = LinePursuit.Aim(line, gate, nearest, ahead + MathF.Max(12f, metresPerSecond * 1.6f), beyondGate: true);
            safeSpeed = LinePursuit.SafeSpeed(line, nearest, 80f, 4f) * MotorbikeSpeedUnit;
        }
        else if (manager.followcheckpoint is { } next)
        {
            aim = next.Transform.Position;
            far = aim;
        }
        else
        {
            return;
        }
        LogProgress(manager);
        var pose = bike.Transform;
        var toTarget = aim - pose.Position;
        toTarget.Y = 0;
        var forward = pose.Forward;
        forward.Y = 0;
        if (toTarget.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f)
        {
            return;
        }
        float error = Mathx.SignedAngle(Vector3.Normalize(forward), Vector3.Normalize(toTarget), Vector3.UnitY);
        float distance = toTarget.Length();
        var toFar = far - pose.Position;
        toFar.Y = 0;
        float farError = toFar.LengthSquared() < 1e-4f ? 0f : Mathx.SignedAngle(Vector3.Normalize(forward), Vector3.Normalize(toFar), Vector3.UnitY);

        // Less steer at speed (a bike flicked hard at speed goes down), and slow for bends.
        float steerLimit = Math.Clamp(70f / MathF.Max(speed, 1f), 0.3f, 1f);
        float steer = Math.Clamp(error / fullSteerAngle, -1f, 1f) * steerLimit;
        if (hands is not null)
        {
            // Keys act late and ramp: a rider at a keyboard lets go before the bike points where
            // it should, judging by how fast the heading is coming round.
            float rate = Time.DeltaTime > 0f && !float.IsNaN(lastError) ? Mathx.DeltaAngle(lastError, error) / Time.DeltaTime : 0f;
            errorRate += (rate - errorRate) * MathF.Min(1f, Time.DeltaTime * 10f);
            float ahead = error + errorRate * keyLead;
            steer = Math.Clamp(ahead / fullSteerAngle, -1f, 1f) * steerLimit;
        }
        lastError = error;
        float absError = MathF.Max(MathF.Abs(error), MathF.Abs(farError) * 0.75f);
        float bendSpeed = absError > 60f ? 25f : absError > 30f ? 40f : absError > 12f ? 65f : 999f;
        bendSpeed = MathF.Min(bendSpeed, safeSpeed);
        bool tooFast = speed > bendSpeed && !(ramming && distance < 30f);
        bool boostNow = useBoost && absError < 6f && distance > 70f && speed >= camera.BoostFrom && !camera.Boosting;
        if (hands is not null)
        {
            if (boostNow)
            {
                hands.Tap(ControlAction.Boost);
            }
            hands.Decide(steer, tooFast ? 0f : throttleCap, tooFast && speed > bendSpeed + 10f);
        }
        else
        {
            Apply(camera, steer, tooFast ? 0f : throttleCap, tooFast && speed > bendSpeed + 10f);
            if (boostNow)
            {
                camera.Boost();
            }
        }
        WatchForTrouble(camera, camera.Crashed, speed);
        WatchForWrongWay(manager, absError, speed, ramming);
        WatchForProgress(manager, ramming);
    }

    protected override void OnDisable()
    {
        hands?.ReleaseAll();
        Driver(GameManager.instance)?.Drive(0f, 0f, false);
    }

    // The camera of the vehicle being driven: the car camera for a car, else the bike camera.
    private static IDrivingControls? Driver(GameManager? manager) =>
        manager is null ? null : manager.IsCar ? manager.carcamer : manager.bikecamer;

    // Without a reaction delay the decision acts at once; with one it waits in the ring until it is due.
    private void Apply(IDrivingControls camera, float steer, float throttle, bool brake)
    {
        if (steeringNoise > 0f)
        {
            steer = Math.Clamp(steer + Engine.Random.Range(-steeringNoise, steeringNoise), -1f, 1f);
        }
        if (reactionDelay <= 0f)
        {
            camera.Drive(steer, throttle, brake);
            return;
        }
        if (pendingCount == pending.Length)
        {
            pendingHead = (pendingHead + 1) % pending.Length;
            pendingCount--;
        }
        pending[(pendingHead + pendingCount) % pending.Length] = (Time.Time, steer, throttle, brake);
        pendingCount++;
        while (pendingCount > 0 && pending[pendingHead].At + reactionDelay <= Time.Time + GameTime.WaitTolerance)
        {
            var (_, s, t, b) = pending[pendingHead];
            camera.Drive(s, t, b);
            pendingHead = (pendingHead + 1) % pending.Length;
            pendingCount--;
        }
    }

    // Spun round (a bad landing) and rolling the wrong way: a bike cannot be turned like that, so
    // go back to the last checkpoint, facing the course.
    private void WatchForWrongWay(GameManager manager, float absError, float speed, bool ramming)
    {
        wrongWayTime = absError > 135f && speed < 30f && !ramming ? wrongWayTime + Time.DeltaTime : 0f;
        if (wrongWayTime < 1.5f)
        {
            return;
        }
        wrongWayTime = 0f;
        Resets++;
        Engine.Log.Info("Autopilot: facing the wrong way: back to the last checkpoint");
        BackToCheckpoint(manager);
    }

    // Riding but getting nowhere (circling, or lost behind a hill): after a long time without a
    // checkpoint, go back to the last one.
    private void WatchForProgress(GameManager manager, bool ramming)
    {
        if (manager.CollectCheckPoint != progressCheckpoints || ramming || double.IsNaN(progressAt))
        {
            progressCheckpoints = manager.CollectCheckPoint;
            progressAt = Time.Time;
            return;
        }
        if (Time.Time - progressAt < NoProgressSeconds)
        {
            return;
        }
        progressAt = Time.Time;
        Resets++;
        Engine.Log.Info(System.Globalization.CultureInfo.InvariantCulture,
            $"Autopilot: no checkpoint for {NoProgressSeconds:0} s: back to the last checkpoint");
        BackToCheckpoint(manager);
    }

    // Stuck (no speed for 2 s) or thrown off: right the bike; if that keeps failing, go back to
    // the last checkpoint as a player would with Backspace.
    private void WatchForTrouble(IDrivingControls camera, bool crashed, float speed)
    {
        stuckTime = speed < 4f || crashed ? stuckTime + Time.DeltaTime : 0f;
        if (stuckTime == 0f)
        {
            livesSeen = GameManager.instance?.playerlives ?? livesSeen;
        }
        if (stuckTime < 2f)
        {
            if (speed > 15f)
            {
                resetsInARow = 0;
            }
            return;
        }
        stuckTime = 0f;
        Resets++;
        var at = camera.Driven?.Position ?? System.Numerics.Vector3.Zero;
        Engine.Log.Info(System.Globalization.CultureInfo.InvariantCulture,
            $"Autopilot: stuck at ({at.X:0}, {at.Y:0}, {at.Z:0}) heading for checkpoint {GameManager.instance?.CollectCheckPoint + 1}{(crashed ? " after a crash" : "")}");
        resetsInARow++;
        // Stuck against an obstacle that has just cost a life: righting the bike there would
        // only cost the next one.
        bool hurt = GameManager.instance is { } m && m.playerlives < livesSeen;
        if (resetsInARow >= 3 || hurt)
        {
            if (GameManager.instance is { } manager)
            {
                BackToCheckpoint(manager);
            }
            resetsInARow = 0;
            Engine.Log.Info("Autopilot: back to the last checkpoint");
        }
        else
        {
            if (hands is not null)
            {
                hands.Tap(ControlAction.Reset);
            }
            else
            {
                camera.Righten();
            }
            Engine.Log.Info(GameManager.instance is { IsCar: true } ? "Autopilot: reset the car" : "Autopilot: reset the bike");
        }
    }

    // As a player would: Backspace for the key rider, the manager's own reset for the others.
    private void BackToCheckpoint(GameManager manager)
    {
        if (hands is not null)
        {
            hands.Tap(ControlAction.LastCheckpoint);
        }
        else
        {
            manager.reset();
        }
    }
}
