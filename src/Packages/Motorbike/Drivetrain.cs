namespace CheckpointRush.Packages;

/// <summary>
/// A motorbike's engine revolutions and gearbox, with no physics in it: each step it is told the
/// speed reading and the pedals and answers how hard the rear wheel pulls, as a signed fraction of
/// the engine's full push (negative drives backwards). The read-outs take the revolutions (idle
/// 800 up to the 5,000 limit), the gear and the neutral flag from here.
/// <para>
/// Gear positions: −1 reverse, 0 neutral, 1 to <see cref="ForwardGears"/> forward.
/// <see cref="CurrentGear"/> reports reverse as 0, so a read-out that shows "R" for gear 0 and "N"
/// for the neutral flag reads it directly.
/// </para>
/// </summary>
public sealed class Drivetrain
{
    public const float IdleRpm = 800f;
    public const float LimitRpm = 5000f;
    public const int ForwardGears = 5;

    /// <summary>Automatic gears change up above this and down below <see cref="DownshiftRpm"/>.</summary>
    public const float UpshiftRpm = 4600f;

    public const float DownshiftRpm = 2300f;

    /// <summary>Seconds the drive is eased off while a gear changes.</summary>
    public const float ShiftTime = 0.12f;

    /// <summary>Share of the push that stays on while a gear changes, so a shift is felt but does not stall.</summary>
    public const float ShiftPull = 0.4f;

    /// <summary>Fastest reverse, in the speed reading's units.</summary>
    public const float ReverseTopSpeed = 25f;

    /// <summary>Below this speed reading the bike counts as standing (automatic neutral, reverse allowed).</summary>
    public const float StandingSpeed = 1f;

    // How fast the needle follows its target: a time constant in seconds.
    private const float RpmLag = 0.08f;

    // Share of the top speed that each gear reaches at the limit (index 0 is reverse, which uses
    // ReverseTopSpeed instead). Fifth reaches a little past the top speed so that the limiter,
    // not the rev cut, sets the top.
    private static readonly float[] GearReach = [0f, 0.3f, 0.48f, 0.66f, 0.84f, 1.03f];

    // Pull of each gear relative to first: lower gears multiply the engine's torque more.
    private static readonly float[] GearPull = [0.9f, 1f, 0.86f, 0.75f, 0.66f, 0.58f];

    private float shiftTimer;

    public Drivetrain(bool automatic = true)
    {
        Automatic = automatic;
        Rpm = IdleRpm;
    }

    /// <summary>Automatic gears (true) or gears changed only by <see cref="ShiftUp"/> and <see cref="ShiftDown"/>.</summary>
    public bool Automatic { get; set; }

    /// <summary>−1 reverse, 0 neutral, 1 to <see cref="ForwardGears"/>.</summary>
    public int GearPosition { get; private set; }

    /// <summary>The forward gear, or 0 in reverse and neutral.</summary>
    public int CurrentGear => GearPosition > 0 ? GearPosition : 0;

    public bool Neutral => GearPosition == 0;

    public bool Reverse => GearPosition < 0;

    /// <summary>Engine revolutions per minute, from <see cref="IdleRpm"/> to <see cref="LimitRpm"/>.</summary>
    public float Rpm { get; private set; }

    /// <summary>True while a gear change eases the drive off.</summary>
    public bool Shifting => shiftTimer > 0f;

    /// <summary>Counts every gear change, so a listener (the gear-switch sound) can tell a new one.</summary>
    public int ShiftCount { get; private set; }

    /// <summary>Back to neutral at idle, as a bike that has just been placed.</summary>
    public void Reset()
    {
        GearPosition = 0;
        Rpm = IdleRpm;
        shiftTimer = 0f;
    }

    /// <summary>Manual gears: one gear up (reverse → neutral → 1 → ...). Refused at the top gear and with automatic gears.</summary>
    public bool ShiftUp()
    {
        if (Automatic || GearPosition >= ForwardGears)
        {
            return false;
        }
        Engage(GearPosition + 1);
        return true;
    }

    /// <summary>
    /// Manual gears: one gear down (... → 1 → neutral → reverse). Reverse is refused unless the bike
    /// is standing (<paramref name="speedReading"/> within <see cref="StandingSpeed"/> × 2).
    /// </summary>
    public bool ShiftDown(float speedReading)
    {
        if (Automatic || GearPosition <= -1)
        {
            return false;
        }
        if (GearPosition == 0 && MathF.Abs(speedReading) > 2f * StandingSpeed)
        {
            return false;
        }
        Engage(GearPosition - 1);
        return true;
    }

    /// <summary>
    /// One step. <paramref name="speedReading"/> is signed (negative rolling backwards);
    /// <paramref name="throttle"/> is the forward pedal and <paramref name="reverse"/> the back
    /// pedal, both 0..1; <paramref name="topSpeed"/> is the bike's top speed reading.
    /// Returns the drive as a signed share of the full push, −1..1.
    /// </summary>
    public float Step(float dt, float speedReading, float throttle, float reverse, float topSpeed)
    {
        if (Automatic)
        {
            ChooseAutomaticGear(speedReading, throttle, reverse, topSpeed);
        }
        if (shiftTimer > 0f)
        {
            shiftTimer = MathF.Max(0f, shiftTimer - dt);
        }

        // Automatic reverse is driven by the back pedal; manual reverse by the throttle.
        float pedal = Automatic && GearPosition < 0 ? reverse : throttle;
        float target = TargetRpm(speedReading, pedal, topSpeed);
        float follow = dt <= 0f ? 0f : 1f - MathF.Exp(-dt / RpmLag);
        Rpm = Math.Clamp(Rpm + (target - Rpm) * follow, IdleRpm, LimitRpm);

        if (GearPosition == 0 || pedal <= 0f)
        {
            return 0f;
        }
        float pull = pedal * GearPull[GearPosition < 0 ? 0 : GearPosition] * Torque(Rpm);
        if (shiftTimer > 0f)
        {
            pull *= ShiftPull;
        }
        if (GearPosition < 0)
        {
            return -pull * Limiter(-speedReading, ReverseTopSpeed);
        }
        // Past the rev limit of a low manual gear the cut-out holds the bike where it is.
        if (WheelRpm(speedReading, GearPosition, topSpeed) >= LimitRpm)
        {
            return 0f;
        }
        return pull * Limiter(speedReading, topSpeed);
    }

    /// <summary>Engine torque over the rev range as a share of its peak: strong in the middle, softer at idle and at the limit.</summary>
    public static float Torque(float rpm)
    {
        const float peak = 3200f;
        if (rpm <= peak)
        {
            float t = Math.Clamp((rpm - IdleRpm) / (peak - IdleRpm), 0f, 1f);
            return 0.8f + 0.2f * t * (2f - t);
        }
        float u = Math.Clamp((rpm - peak) / (LimitRpm - peak), 0f, 1f);
        return 1f - 0.15f * u * u;
    }

    /// <summary>Revolutions the rear wheel would give in a forward gear at this speed.</summary>
    public static float WheelRpm(float speedReading, int gear, float topSpeed)
    {
        int g = Math.Clamp(gear, 1, ForwardGears);
        return LimitRpm * MathF.Abs(speedReading) / (GearReach[g] * MathF.Max(topSpeed, 1f));
    }

    // The push fades out over the last 4 % below the top speed instead of stopping dead at it.
    private static float Limiter(float speed, float top)
    {
        float band = 0.04f * top;
        return Math.Clamp((top - speed) / band, 0f, 1f);
    }

    private void ChooseAutomaticGear(float speedReading, float throttle, float reverse, float topSpeed)
    {
        bool standing = MathF.Abs(speedReading) <= StandingSpeed;
        if (GearPosition <= 0)
        {
            if (throttle > 0f && speedReading > -2f * StandingSpeed)
            {
                Engage(1);
            }
            else if (reverse > 0f && throttle <= 0f && speedReading < 2f * StandingSpeed)
            {
                if (GearPosition != -1)
                {
                    Engage(-1);
                }
            }
            else if (standing && GearPosition != 0 && throttle <= 0f && reverse <= 0f)
            {
                GearPosition = 0;
            }
            return;
        }
        if (standing && throttle <= 0f)
        {
            // Stopped: back pedal now means reverse, nothing means neutral.
            if (reverse > 0f)
            {
                Engage(-1);
            }
            else
            {
                GearPosition = 0;
            }
            return;
        }
        if (shiftTimer > 0f)
        {
            return;
        }
        float wheel = WheelRpm(speedReading, GearPosition, topSpeed);
        if (wheel > UpshiftRpm && GearPosition < ForwardGears)
        {
            Engage(GearPosition + 1);
        }
        else if (wheel < DownshiftRpm && GearPosition > 1)
        {
            Engage(GearPosition - 1);
        }
    }

    private float TargetRpm(float speedReading, float pedal, float topSpeed)
    {
        if (GearPosition == 0)
        {
            // Free revving in neutral.
            return IdleRpm + pedal * 0.85f * (LimitRpm - IdleRpm);
        }
        float wheel = GearPosition < 0
            ? LimitRpm * MathF.Abs(speedReading) / ReverseTopSpeed
            : WheelRpm(speedReading, GearPosition, topSpeed);
        // A slipping clutch lets the engine rise above the wheel when pulling away.
        float clutch = IdleRpm + pedal * 1500f;
        return MathF.Max(wheel, clutch);
    }

    private void Engage(int position)
    {
        GearPosition = position;
        shiftTimer = ShiftTime;
        ShiftCount++;
    }
}
