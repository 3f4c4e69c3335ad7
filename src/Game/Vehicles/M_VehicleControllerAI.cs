#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Collections;
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Drives an opponent car over its car physics controller. The racing-AI kit's driver on the same
/// car (<see cref="driver"/>, switched on at "Go") works out the racing line's steering and
/// throttle; this controller adds its own probe steering (side hurdles and racers beside or ahead)
/// and the turn assist of the course's turn markers, and writes the sum every frame. It counts the
/// car's lap triggers and laps and stops the car after the race's last lap; it puts a car that has
/// been slow for 3 s in all back where it last entered a lap trigger; a side hurdle hit above speed
/// 50 throws it into a spin-out; and the body bobs for as long as the car exists.
/// (The probes are in M_VehicleControllerAI.Probes.cs, the trigger handlers and the turn assist in
/// M_VehicleControllerAI.Turns.cs.)
/// </summary>
public sealed partial class M_VehicleControllerAI : Behaviour, ISpinOutCar, IDumpFields
{
    /// <summary>Below this speed reading the car counts as slow.</summary>
    public const float SlowSpeed = 5f;

    /// <summary>Slow seconds, added up since the last recovery, after which the car is put back.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Only a side hurdle hit faster than this spins the car.</summary>
    public const float SpinSpeed = 50f;

    private Transform? m_Transform;
    private CarController? vehicleControl;
    public ParticleEffect? psCollision;
    public GameObject? nextLapTrigger;
    private Vector3 lastSavedPos;
    private float lastSavedRotAngle;
    public float steerInputUser;
    private float steerInputAI;
    private float currentAccel;
    public Transform? rayCastDown;
    public Transform? rayCastForward;
    public Transform? rayCastLeft;
    public Transform? rayCastRight;
    private int checkPointCounter = -1;
    private int totalCheckPoints;
    private int currentLap;
    private float targetAngle;
    private bool isMovingLeft;
    private bool isInTrigger;
    private bool canTriggerStay;
    private bool isOnGrass;
    private bool isInCollisionState;
    private Transform? body;
    private readonly WaitSeconds wait = new(0.04f);
    private float speedTimer;
    private TurnAngleTrigger? tat;
    private readonly string TurnUpper = Tags.TurnUpper;
    private readonly string PlayerTag = Tags.Player;
    private readonly string Opponent = Tags.Opponent;
    private readonly string TurnLower = Tags.TurnLower;
    private readonly string Grass = Tags.Grass;
    private readonly string Sand = Tags.Sand;
    private readonly string Snow = Tags.Snow;
    private readonly string Road = Tags.Road;
    private readonly string grassLower = "grassLower";
    private readonly string grassUpper = "grassUpper";
    private readonly string LeftHurdle = Tags.LeftHurdle;
    private readonly string RightHurdle = Tags.RightHurdle;
    private readonly string LapCheckPoint = Tags.LapCheckPoint;
    private float roadFactor = 1f;
    public Transform? hitMovePos;

    /// <summary>The racing-AI kit's driver whose line this car follows; it is switched on at "Go". Without one the car drives by its probes alone.</summary>
    public RacingDriver? driver;

    private SpinOut? spinOut;
    private float speedBeforeStep;
    private bool turnedBefore;
    private bool finished;

    /// <summary>Times the car was put back after being stuck.</summary>
    public int StuckRecoveries { get; private set; }

    /// <summary>Laps completed.</summary>
    public int CurrentLap => currentLap;

    /// <summary>Lap triggers counted in the current lap (−1 before the first).</summary>
    public int CheckPointCounter => checkPointCounter;

    /// <summary>True once the race's laps are run.</summary>
    public bool Finished => finished;

    /// <summary>Slow seconds added up since the last recovery.</summary>
    public float SpeedTimer => speedTimer;

    /// <summary>The throttle written this frame.</summary>
    public float CurrentAccel => currentAccel;

    /// <summary>The turn assist's steering this frame.</summary>
    public float SteerInputAI => steerInputAI;

    /// <summary>True while the car is inside a turn volume.</summary>
    public bool IsInTrigger => isInTrigger;

    /// <summary>True while a spin-out runs.</summary>
    public bool IsInCollisionState => isInCollisionState;

    Transform ISpinOutCar.SpinCar => Transform;

    Transform? ISpinOutCar.SpinMarker => hitMovePos;

    RigidBody? ISpinOutCar.SpinBody => vehicleControl?.Body;

    bool ISpinOutCar.InCollisionState
    {
        get => isInCollisionState;
        set => isInCollisionState = value;
    }

    bool ISpinOutCar.InTurnTrigger
    {
        get => isInTrigger;
        set => isInTrigger = value;
    }

    protected override void OnStart()
    {
        vehicleControl = GetComponent<CarController>();
        m_Transform = Transform;
        lastSavedPos = m_Transform.Position;
        lastSavedRotAngle = m_Transform.EulerAngles.Y;
        body = m_Transform.ChildCount > 0 ? m_Transform.GetChild(0) : null;
        StartSequence(BodyAnim());
        var (total, first) = LapCount.Track();
        totalCheckPoints = total;
        nextLapTrigger = first;
        currentAccel = 0.5f;
        spinOut = new SpinOut(this, null);
    }

    protected override void OnEnable() => spinOut?.ResumeOn(this);

    // The speed going into each physics step: a hit is judged by how fast the car came in, not
    // by what is left of its speed after the wall has stopped it.
    protected override void OnStep() => speedBeforeStep = vehicleControl?.Speed ?? 0f;

    /// <summary>The body bounce, for as long as the car exists.</summary>
    public IEnumerator BodyAnim() => BodyBounce.Routine(body, wait);

    /// <summary>The spin-out, one frame a step; the component runs it itself when a side hurdle is hit.</summary>
    public Sequence Spin(bool Right)
    {
        spinOut ??= new SpinOut(this, null);
        return spinOut.Begin(Right);
    }

    protected override void OnFrame()
    {
        var car = vehicleControl;
        if (car is null || car.IsRemoved || m_Transform is null)
        {
            return;
        }
        // On the grid until the driver is switched on at "Go".
        if (driver is { IsActiveAndEnabled: false })
        {
            car.Steer = 0f;
            car.Throttle = 0f;
            car.Handbrake = true;
            return;
        }
        car.Handbrake = false;
        StuckRecovery(car);
        Probes(car);
        if (isInTrigger)
        {
            GroundProbe();
            TurnCheckStep();
        }
        var line = driver?.LastCommand ?? default;
        currentAccel = driver is null ? currentAccel : HeldBack(line.Throttle, car);
        car.Steer = Math.Clamp(line.Steer + steerInputUser + steerInputAI, -1f, 1f);
        car.Throttle = currentAccel;
    }

    // Slow spells add up (the timer is not reset by speeding up in between); 3 s of them and the
    // car goes back to the last lap trigger it entered, facing the heading of the last bend.
    private void StuckRecovery(CarController car)
    {
        if (finished || isInCollisionState)
        {
            return;
        }
        if (car.Speed < SlowSpeed)
        {
            speedTimer += Time.FrameDeltaTime;
        }
        if (speedTimer < StuckSeconds)
        {
            return;
        }
        speedTimer = 0f;
        m_Transform!.SetPositionAndRotation(lastSavedPos, Rotations.FromEuler(0f, lastSavedRotAngle, 0f));
        if (car.Body is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        StuckRecoveries++;
        driver?.RetakeLine();
        Engine.Log.Info($"{GameObject.Name} was stuck: put back at its last lap trigger ({StuckRecoveries} so far)");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(Road) && !other.CompareTag(Grass) && !other.CompareTag(Sand) && !other.CompareTag(Snow)
            && psCollision is not null && collision.ContactCount > 0)
        {
            psCollision.Transform.Position = collision.GetContact(0).Point;
            psCollision.Play();
        }
        if (vehicleControl is not { } car || Math.Max(car.Speed, speedBeforeStep) <= SpinSpeed)
        {
            return;
        }
        if (other.CompareTag(LeftHurdle))
        {
            StartSequence(Spin(false));
        }
        else if (other.CompareTag(RightHurdle))
        {
            StartSequence(Spin(true));
        }
    }

    public void WriteDumpFields(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteNumber("lap", currentLap);
        writer.WriteNumber("checkPointCounter", checkPointCounter);
        writer.WriteBoolean("finished", finished);
        writer.WriteNumber("stuckRecoveries", StuckRecoveries);
        writer.WriteNumber("speedTimer", MathF.Round(speedTimer, 2));
        writer.WriteBoolean("inTurn", isInTrigger);
        writer.WriteBoolean("spinning", isInCollisionState);
    }
}
