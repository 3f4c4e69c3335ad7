#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The player's car between the driving controls and the car physics controller: pedal and
/// steering presses (from the car camera's controls and the steering keys) become the
/// controller's inputs, P toggles slow motion, the HUD's coin text shows the stored balance at
/// the start, and <see cref="Spin"/> offers the spin-out. The handbrake and the boost flags are
/// written by the car camera itself.
/// <para>
/// The turn-assist state of the opponents' controller is declared too, but nothing arms it on a
/// player car: the trigger-enter handler is left empty, so <see cref="isInTrigger"/> stays false
/// and the per-frame turn check never runs.
/// </para>
/// </summary>
public sealed class M_VehicleController : Behaviour, ISpinOutCar
{
    public Transform? m_Transform;
    public CarController? vehicleControl;
    public ParticleEffect? psNitro;
    public ParticleEffect? coinParticle;
    public bool isInCollisionState;
    public int coins;

    /// <summary>Magnitude of the user's steering.</summary>
    public float currentSteerInputUser = 0.5f;

    public float steerInputUser;

    /// <summary>Assist steering, added every frame; a player car's stays 0.</summary>
    public float steerInputAI;

    /// <summary>Marker child that the spin-out slides toward.</summary>
    public Transform? hitMovePos;

    /// <summary>The pause between two spin-out steps, made once and reused.</summary>
    public readonly WaitSeconds waitSpin = new(0.01f);

    // Turn assist, as the opponents have it; never armed here (see the summary).
    public TurnAngleTrigger? tat;
    public float targetAngle;
    public bool isMovingLeft;
    public bool isInTrigger;
    public bool canTriggerStay;
    public bool isOnGrass;
    public float roadFactor = 1f;
    public Transform? rayCastPos;

    /// <summary>The steering and slow-motion keys.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;

    private SpinOut? spinOut;
    private bool stickSteering;

    Transform ISpinOutCar.SpinCar => Transform;

    Transform? ISpinOutCar.SpinMarker => hitMovePos;

    RigidBody? ISpinOutCar.SpinBody => vehicleControl?.Body ?? GetComponent<RigidBody>();

    bool ISpinOutCar.InCollisionState { get => isInCollisionState; set => isInCollisionState = value; }

    bool ISpinOutCar.InTurnTrigger { get => isInTrigger; set => isInTrigger = value; }

    /// <summary>True while a spin-out is under way.</summary>
    public bool IsSpinningOut => spinOut?.InProgress ?? false;

    protected override void OnCreated() => spinOut = new SpinOut(this, waitSpin);

    protected override void OnEnable() => spinOut?.ResumeOn(this);

    protected override void OnStart()
    {
        vehicleControl = GetComponent<CarController>();
        m_Transform = Transform;
        coins = Engine.Prefs.GetInt(ProgressKeys.Coins);
        if (GameManager.instance?.coinsText is { } text)
        {
            text.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        coinParticle?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (controlsMap.WentDown(input, ControlAction.SlowMotion))
        {
            Time.TimeScale = 1.7f - Time.TimeScale;
        }
        if (controlsMap.WentDown(input, ControlAction.SteerLeft))
        {
            steerInputUser = -currentSteerInputUser;
        }
        if (controlsMap.WentUp(input, ControlAction.SteerLeft))
        {
            steerInputUser = 0f;
        }
        if (controlsMap.WentDown(input, ControlAction.SteerRight))
        {
            steerInputUser = currentSteerInputUser;
        }
        if (controlsMap.WentUp(input, ControlAction.SteerRight))
        {
            steerInputUser = 0f;
        }
        float stick = ControlsMap.StickSteer(input);
        if (stick != 0f)
        {
            steerInputUser = stick * currentSteerInputUser;
            stickSteering = true;
        }
        else if (stickSteering)
        {
            // The stick came back to the centre: the wheels do too, unless a key still steers.
            steerInputUser = controlsMap.Held(input, ControlAction.SteerLeft) ? -currentSteerInputUser
                : controlsMap.Held(input, ControlAction.SteerRight) ? currentSteerInputUser : 0f;
            stickSteering = false;
        }
        if (vehicleControl is not null)
        {
            vehicleControl.Steer = steerInputUser + steerInputAI;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        steerInputAI = 0f;
        isInTrigger = false;
        canTriggerStay = false;
        currentSteerInputUser = 0.5f;
        isOnGrass = false;
    }

    protected override void OnDisable()
    {
        if (vehicleControl is not null)
        {
            vehicleControl.Throttle = 0f;
        }
    }

    public void CarSteer(float amount) => steerInputUser = currentSteerInputUser * amount;

    public void CarAccelForward(float amount)
    {
        if (vehicleControl is not null)
        {
            vehicleControl.ForwardPedal = isInCollisionState ? 0f : amount;
        }
    }

    public void CarAccelBack(float amount)
    {
        if (vehicleControl is not null)
        {
            vehicleControl.BackPedal = isInCollisionState ? 0f : amount;
        }
    }

    /// <summary>
    /// The spin-out, not yet started: the caller runs it on this component
    /// (<c>StartSequence(car.Spin(true))</c>). Asked for during a spin-out it is the running one.
    /// </summary>
    public Sequence Spin(bool Right) => (spinOut ??= new SpinOut(this, waitSpin)).Begin(Right);

    /// <summary>Hides the lap banner; a scene event can call it by name.</summary>
    public void DisbaleLapTextAnim() => GameManager.instance?.lapTextAnim?.GameObject.SetActive(false);
}
