using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The data keeper: a field-less component that survives scene loads and forwards a watched
/// rewarded video to the store panel, whichever ad network reports it.
/// </summary>
public sealed class Data : Behaviour
{
    // The engine of this run, so that the static reward entry point can find the store panel.
    private static Engine? current;

    static Data()
    {
        RunStatics.Register(static () => current = null);
    }

    protected override void OnStart()
    {
        current = Engine;
        if (Transform.Parent is null)
        {
            GameObject.KeepAlive();
        }
    }

    /// <summary>Pays the reward of the first active store panel; with none open the reward is lost (one log line).</summary>
    public static void RewardedAdWatched()
    {
        if (current is null)
        {
            return;
        }
        if (current.FindComponent<IStoreReward>() is { } panel)
        {
            panel.RewardUser();
        }
        else
        {
            current.Log.Info("A rewarded video was watched with no store panel open: no coins are paid");
        }
    }

    /// <summary>Places the data keeper in a scene unless one already lives (it survives scene loads).</summary>
    public static void Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindComponent<Data>() is null)
        {
            engine.CreateObject("Data").AddComponent<Data>();
        }
    }
}
