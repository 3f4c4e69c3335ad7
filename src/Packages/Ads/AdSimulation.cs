using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The local stand-in for the ad networks' side of the device: one kept-alive object per run that
/// holds the simulation's settings (read once from the data folder), its own random source (so
/// that ad fills do not shift the game's random numbers), the state of network A and network B,
/// and the screen both of them show their ads on: a full-screen overlay card and a banner strip,
/// on a canvas above every other. Nothing here goes over the network.
/// </summary>
public sealed partial class AdSimulation : Behaviour
{
    public const string ObjectName = "AdSimulation";

    /// <summary>The canvas order of the ad screen: above any canvas a game makes.</summary>
    public const int CanvasOrder = 10_000;

    /// <summary>The live simulation of this run, or null before <see cref="Ensure"/>.</summary>
    public static AdSimulation? instance;

    private double lastInterstitialAt;

    static AdSimulation()
    {
        RunStatics.Register(static () => instance = null);
    }

    public AdSimulationSettings Settings { get; private set; } = new();

    /// <summary>Network A's state for this run (the wrapper calls it).</summary>
    public NetworkA NetworkA { get; private set; } = null!;

    internal NetworkBSession NetworkB { get; private set; } = null!;

    internal GameRandom Random { get; private set; } = null!;

    /// <summary>Real seconds since launch, the clock every load, cap and countdown runs on.</summary>
    internal double Now => Time.RealTime;

    /// <summary>The simulation of <paramref name="engine"/>'s run, made (and its settings file read) on first use.</summary>
    public static AdSimulation Ensure(Engine engine) => KeptAlive.Ensure(engine, instance, ObjectName);

    /// <summary>
    /// True while the frequency cap holds interstitials back: less than the settings' gap has
    /// passed since the last one ended (or since launch, before the first).
    /// </summary>
    public bool InterstitialsCapped => Now < lastInterstitialAt + Settings.MinSecondsBetweenInterstitials - 1e-9;

    protected override void OnCreated()
    {
        instance = this;
        Settings = AdSimulationSettingsFile.Load(Engine.DataFolderPath, Engine.Log);
        // The command line (or a test) names the device first; the settings file comes next.
        if (Settings.DeviceModel is { } model && Engine.Options.DeviceModel is null)
        {
            Engine.Device.ModelName = model;
        }
        Random = new GameRandom(unchecked(Engine.Options.Seed * 31 + 0xAD));
        NetworkA = new NetworkA(this);
        NetworkB = new NetworkBSession(this);
        BuildScreen();
    }

    protected override void OnFrame()
    {
        UpdateOverlay();
        UpdateBanner();
    }

    protected override void OnRemoved()
    {
        Engine.Covered = false;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void InterstitialEnded() => lastInterstitialAt = Now;
}
