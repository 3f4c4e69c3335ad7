using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Network B, simulated, reached through static calls as its callers expect: initialise with a
/// game id, ask whether a placement has an ad ready, show it. The default placement is an
/// interstitial video; every other placement id is a rewarded video. A placement starts loading
/// when the network is initialised (the default one) or first asked about, and again after each
/// show. Results come back on the main thread, between frames. Any call the settings file names
/// fails with an <see cref="AdNetworkException"/>, and so does every call before initialising.
/// </summary>
public static class NetworkB
{
    public const string DisplayName = "network B";

    /// <summary>The placement shown when no placement is named.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The call names the settings file can make fail.</summary>
    public static readonly IReadOnlyList<string> Calls = ["initialize", "isReady", "show"];

    /// <summary>True once <see cref="Initialize"/> has run in this run of the game.</summary>
    public static bool IsInitialized => AdSimulation.instance?.NetworkB.IsInitialized ?? false;

    /// <exception cref="AdNetworkException">An empty game id, or the call is set to fail.</exception>
    public static void Initialize(Engine engine, string gameId, bool testMode)
    {
        var session = AdSimulation.Ensure(engine).NetworkB;
        session.Check("initialize", needsInit: false);
        if (string.IsNullOrWhiteSpace(gameId))
        {
            throw new AdNetworkException($"{DisplayName}: a game id is needed");
        }
        session.Initialize(gameId, testMode);
    }

    /// <summary>Readiness questions answered so far in this run, for any placement (a tester's count of fall-back passes).</summary>
    public static int ReadyChecks => AdSimulation.instance?.NetworkB.ReadyChecks ?? 0;

    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placementId)
    {
        var session = Session("isReady");
        return session.IsReady(placementId);
    }

    public static void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows the placement; <paramref name="resultCallback"/> gets how it ended (failed at once when nothing is ready).</summary>
    public static void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        var session = Session("show");
        session.Show(placementId, resultCallback);
    }

    private static NetworkBSession Session(string call)
    {
        var session = AdSimulation.instance?.NetworkB;
        if (session is null)
        {
            throw new AdNetworkException($"{DisplayName}: {call} called before the network was initialised");
        }
        session.Check(call, needsInit: true);
        return session;
    }
}

/// <summary>Network B's state for one run: its game id and one ad per placement.</summary>
internal sealed class NetworkBSession(AdSimulation simulation)
{
    private readonly Dictionary<string, AdSlot> placements = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    private AdNetworkSettings Settings => simulation.Settings.NetworkB;

    public void Check(string call, bool needsInit)
    {
        if (Settings.Fails(call))
        {
            throw new AdNetworkException($"{NetworkB.DisplayName}: {call} failed (the ad simulation settings make it fail)");
        }
        if (needsInit && !IsInitialized)
        {
            throw new AdNetworkException($"{NetworkB.DisplayName}: {call} called before the network was initialised");
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        simulation.Engine.Log.Info($"Ad simulation: {NetworkB.DisplayName} initialised{(testMode ? " in test mode" : "")}");
        Slot(NetworkB.DefaultPlacement).Load(simulation.Now);
    }

    public int ReadyChecks { get; private set; }

    public bool IsReady(string placementId)
    {
        ReadyChecks++;
        var slot = Slot(placementId);
        slot.Load(simulation.Now);
        bool ready = slot.IsLoaded(simulation.Now);
        if (!ready)
        {
            slot.Load(simulation.Now);
        }
        return ready && !(IsInterstitial(placementId) && simulation.InterstitialsCapped);
    }

    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        var slot = Slot(placementId);
        var kind = IsInterstitial(placementId) ? AdKind.Interstitial : AdKind.Rewarded;
        void finish(ShowResult result)
        {
            slot.Shown();
            slot.Load(simulation.Now);
            resultCallback?.Invoke(result);
        }
        if ((kind == AdKind.Interstitial && simulation.InterstitialsCapped) || !slot.TakeForShow(simulation.Now))
        {
            simulation.Engine.MainThread.Post(() => resultCallback?.Invoke(ShowResult.Failed));
            return;
        }
        simulation.Show(NetworkB.DisplayName, kind, slot.Settings, finish);
    }

    private static bool IsInterstitial(string placementId) => placementId == NetworkB.DefaultPlacement;

    private AdSlot Slot(string placementId)
    {
        placementId ??= NetworkB.DefaultPlacement;
        if (!placements.TryGetValue(placementId, out var slot))
        {
            var unit = IsInterstitial(placementId) ? Settings.Interstitial : Settings.Rewarded;
            slot = new AdSlot(unit, simulation.Random);
            placements[placementId] = slot;
        }
        return slot;
    }
}
