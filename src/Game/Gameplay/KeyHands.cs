using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The key-only rider's hands: what the bot decides reaches the bike only as key presses and
/// releases of the controls map's first key for each action, never an analogue value. Every
/// decision acts <see cref="ReactionSeconds"/> late (of real time, as a person's reaction), and
/// a key once pressed stays down at least <see cref="ShortestHold"/>.
/// </summary>
public sealed class KeyHands
{
    public const float ReactionSeconds = 0.25f;
    public const float ShortestHold = 0.1f;

    /// <summary>A steer decision at least this strong presses the key; it is let go below <see cref="SteerOff"/>.</summary>
    public float steerOn = 0.2f;
    public float steerOff = 0.08f;

    private static readonly ControlAction[] Held = [ControlAction.Throttle, ControlAction.Brake, ControlAction.SteerLeft, ControlAction.SteerRight];
    private static readonly ControlAction[] Tapped = [ControlAction.Reset, ControlAction.LastCheckpoint, ControlAction.Boost];

    private readonly Input input;
    private readonly ControlsMap map;
    private readonly bool[] down = new bool[Enum.GetValues<ControlAction>().Length];
    private readonly double[] downSince = new double[Enum.GetValues<ControlAction>().Length];
    private readonly bool[] wanted = new bool[Enum.GetValues<ControlAction>().Length];

    // Decisions waiting out the reaction time: a fixed ring, so the bot allocates nothing.
    private readonly (double At, int Steer, bool Throttle, bool Brake, int Taps)[] pending = new (double, int, bool, bool, int)[256];
    private int head;
    private int count;
    private int steerSide;
    private int taps;
    private double now;

    public KeyHands(Input input, ControlsMap map)
    {
        this.input = input;
        // The keys the player chose, where they were remapped: the hands press what drives.
        this.map = map.On(input);
    }

    /// <summary>How many times each key was pressed (a run's log and the tests read it).</summary>
    public int Presses { get; private set; }

    /// <summary>The shortest hold seen so far, seconds (infinity before any release).</summary>
    public double ShortestHoldSeen { get; private set; } = double.PositiveInfinity;

    /// <summary>The key the hands press for an action.</summary>
    public Key KeyOf(ControlAction action) => map[action].Keys[0];

    /// <summary>This frame's decision: steer −1..1, throttle 0..1 and the brake become key states 0.25 s from now.</summary>
    public void Decide(float steer, float throttle, bool brake)
    {
        // The steer keys hold their side until the wish has nearly gone: no chattering on a threshold.
        if (steer > steerOn)
        {
            steerSide = 1;
        }
        else if (steer < -steerOn)
        {
            steerSide = -1;
        }
        else if (MathF.Abs(steer) < steerOff)
        {
            steerSide = 0;
        }
        if (count == pending.Length)
        {
            head = (head + 1) % pending.Length;
            count--;
        }
        pending[(head + count) % pending.Length] = (now, steerSide, throttle > 0.5f, brake, taps);
        taps = 0;
        count++;
    }

    /// <summary>A short press of a key (reset, last checkpoint, boost), made with this frame's decision.</summary>
    public void Tap(ControlAction action) => taps |= 1 << Array.IndexOf(Tapped, action);

    /// <summary>Moves the hands' clock on by this frame's real time and presses and lets go what is due.</summary>
    public void Update(float realDelta)
    {
        now += realDelta;
        while (count > 0 && pending[head].At + ReactionSeconds <= now + GameTime.WaitTolerance)
        {
            var (_, steer, throttle, brake, due) = pending[head];
            wanted[(int)ControlAction.Throttle] = throttle;
            wanted[(int)ControlAction.Brake] = brake;
            wanted[(int)ControlAction.SteerLeft] = steer < 0;
            wanted[(int)ControlAction.SteerRight] = steer > 0;
            for (int i = 0; i < Tapped.Length; i++)
            {
                if ((due & (1 << i)) != 0)
                {
                    wanted[(int)Tapped[i]] = true;
                }
            }
            head = (head + 1) % pending.Length;
            count--;
        }
        foreach (var a in Held)
        {
            Set(a, wanted[(int)a]);
        }
        foreach (var a in Tapped)
        {
            // A tap is let go as soon as it may be.
            Set(a, wanted[(int)a]);
            wanted[(int)a] = false;
        }
    }

    /// <summary>Lets every key go at once (the bot stops riding).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < down.Length; i++)
        {
            wanted[i] = false;
            if (down[i])
            {
                input.SetKey(KeyOf((ControlAction)i), false);
                down[i] = false;
            }
        }
        count = 0;
    }

    private void Set(ControlAction action, bool press)
    {
        int i = (int)action;
        if (press == down[i] || (!press && now - downSince[i] < ShortestHold - GameTime.WaitTolerance))
        {
            return;
        }
        input.SetKey(KeyOf(action), press);
        down[i] = press;
        if (press)
        {
            downSince[i] = now;
            Presses++;
        }
        else
        {
            ShortestHoldSeen = Math.Min(ShortestHoldSeen, now - downSince[i]);
        }
    }
}
