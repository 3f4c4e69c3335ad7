using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Steering keys are on or off; a bike that got the full lock the instant a key went down would
/// throw its rider at the first tap. This turns the steer keys into a steering input that ramps
/// in while a key is held and back out when it is let go, and asks for less the faster the bike
/// goes (a full lock at speed would lay the bike down): a tap steers a little, holding steers
/// fully (as fully as the speed allows), and with no key the bars come back to the
/// centre, so the bike rides straight and stands up by itself. Of both keys held the one pressed
/// last steers. A gamepad's stick, out of its dead zone, steers as far as it is pushed instead. The on-screen steer pads and their values are untouched: only keys feed this.
/// </summary>
public sealed class KeySteering : Behaviour
{
    /// <summary>Seconds a held key takes to reach the full (speed-limited) steer from the centre.</summary>
    public float rampInSeconds = 0.55f;

    /// <summary>Seconds the steer takes to come back from full to the centre once the key is let go.</summary>
    public float rampOutSeconds = 0.2f;

    /// <summary>Share of the steer a held key asks for at <see cref="fastSpeed"/> and above.</summary>
    public float fastShare = 0.45f;

    /// <summary>Speed reading from which the steer is at its smallest.</summary>
    public float fastSpeed = 110f;

    public BikeCamera? bike;
    public ControlsMap controlsMap = ControlsMap.Default;

    /// <summary>The riding controls: the keys steer only while they are live, as every other riding key.</summary>
    public GameObject? controls;

    private bool steering;

    /// <summary>The steering input the keys ask for now, −1..1.</summary>
    public float Value { get; private set; }

    protected override void OnDisable() => LetGo();

    private void LetGo()
    {
        if (steering)
        {
            bike?.BikeSteer(0f);
        }
        steering = false;
        Value = 0f;
    }

    protected override void OnFrame()
    {
        if (bike is null)
        {
            return;
        }
        if (controls is { ActiveInHierarchy: false })
        {
            LetGo();
            return;
        }
        var input = Engine.Input;
        float stick = ControlsMap.StickSteer(input);
        if (stick != 0f)
        {
            // A thumb on the stick is its own ramp: it steers as far as it is pushed, the speed's share of it.
            Value = stick * Share(bike.bikeScript?.Speed ?? 0f);
            bike.BikeSteer(Value);
            steering = true;
            return;
        }
        long left = controlsMap.HeldSince(input, ControlAction.SteerLeft);
        long right = controlsMap.HeldSince(input, ControlAction.SteerRight);
        float direction = left == 0 && right == 0 ? 0f : left > right ? -1f : 1f;
        float speed = bike.bikeScript?.Speed ?? 0f;
        float target = direction * Share(speed);
        Value = Step(Value, target, Time.DeltaTime);
        // Only while the keys have a say: at rest in the centre the pads (or the bot) steer undisturbed.
        if (direction != 0f || Value != 0f || steering)
        {
            bike.BikeSteer(Value);
        }
        steering = direction != 0f || Value != 0f;
    }

    /// <summary>The share of full steer a held key asks for at a speed reading.</summary>
    public float Share(float speed) => 1f - (1f - fastShare) * Math.Clamp(speed / fastSpeed, 0f, 1f);

    /// <summary>One frame of the ramp: out toward the centre at the quick rate, in toward a held key's side at the slow one.</summary>
    public float Step(float value, float target, float dt)
    {
        if (value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            // Let go, or the other key: back to the centre first, then in from there.
            return Mathx.MoveTowards(value, 0f, dt / rampOutSeconds);
        }
        float rate = MathF.Abs(target) < MathF.Abs(value) ? 1f / rampOutSeconds : 1f / rampInSeconds;
        return Mathx.MoveTowards(value, target, rate * dt);
    }
}
