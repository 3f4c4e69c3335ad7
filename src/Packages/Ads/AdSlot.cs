using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// One ad a network holds for a unit or placement: empty, loading, loaded, or on screen. A load
/// takes its load time in real seconds and then fills or comes back empty by the fill rate; an
/// empty load waits for the next request. Worked out when asked, so nothing runs per frame.
/// </summary>
internal sealed class AdSlot(AdUnitSettings settings, GameRandom random)
{
    private enum State
    {
        Empty,
        Loading,
        Loaded,
        Showing,
    }

    private State state;
    private double readyAt;

    public AdUnitSettings Settings => settings;

    public bool IsShowing => state == State.Showing;

    /// <summary>Loads finished so far that came back empty.</summary>
    public int EmptyLoads { get; private set; }

    /// <summary>Starts a load unless one runs or an ad is already here.</summary>
    public void Load(double now)
    {
        if (state == State.Empty)
        {
            state = State.Loading;
            readyAt = now + settings.LoadSeconds;
        }
    }

    public bool IsLoaded(double now)
    {
        if (state == State.Loading && now + 1e-9 >= readyAt)
        {
            if (random.Chance((float)settings.FillRate))
            {
                state = State.Loaded;
            }
            else
            {
                state = State.Empty;
                EmptyLoads++;
            }
        }
        return state == State.Loaded;
    }

    /// <summary>The loaded ad goes on screen; false when none is loaded.</summary>
    public bool TakeForShow(double now)
    {
        if (!IsLoaded(now))
        {
            return false;
        }
        state = State.Showing;
        return true;
    }

    /// <summary>The ad on screen is over; the slot is empty again.</summary>
    public void Shown() => state = State.Empty;
}
