namespace CheckpointRush.Platform;

/// <summary>
/// One running game: its clock, objects, scenes, store, log and systems. Nothing of it is static,
/// so two engines can run side by side in one test process. The frame loop is in Engine.Frame.cs,
/// making, finding and removing objects in Engine.Objects.cs, building and tearing down scenes in
/// Engine.Scenes.cs.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<EngineSystem> systems = [];
    private readonly List<GameObject> removalQueue = [];
    private readonly List<Component> componentRemovalQueue = [];
    private readonly List<(object Target, double Due)> delayedRemovals = [];
    private readonly List<GameObject> subtree = [];
    private LogFileListener? logFile;
    private ConsoleLogListener? console;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        DataFolderPath = DataFolder.Resolve(Options.DataDir, Options.App.DataFolderName);
        Log = new Log();
        if (Options.LogToConsole)
        {
            console = new ConsoleLogListener();
            Log.AddListener(console.Write);
        }
        bool folderReady = TryCreateDataFolder();
        if (Options.LogToFile && folderReady)
        {
            logFile = new LogFileListener(DataFolderPath, Log);
            Log.AddListener(logFile.Write);
        }
        Time = new GameTime();
        Random = new GameRandom(Options.Seed);
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Prefs = new PreferencesStore(Path.Combine(DataFolderPath, PreferencesFileName), Log);
        Input = new Input();
        AddSystem(Input);
        // After Input, so that presses act on this frame's edges.
        UI = new UISystem(this);
        AddSystem(UI);
        ScriptActions = UI;

        Device = new DeviceInfo(Options.App.PackageId, Options.DeviceModel, Options.InternetReachable);
        Files = new DeviceFiles(DataFolderPath, Log);
        Links = new LinkOpener(Log, Options.Headless);
        Http = new HttpService(MainThread, Log, new HttpSettings { UserAgent = Options.App.UserAgent });
        Audio = new AudioSystem(this);
        AddSystem(Audio);
        Rendering = new RenderingSystem(this);
        AddSystem(Rendering);
        Physics = new PhysicsSystem(this);
        AddSystem(Physics);
    }

    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    public EngineOptions Options { get; }

    public bool Headless => Options.Headless;

    /// <summary>The game's persistent data folder.</summary>
    public string DataFolderPath { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public MainThreadQueue MainThread { get; }

    public SceneManager Scenes { get; }

    public PreferencesStore Prefs { get; }

    public Input Input { get; }

    /// <summary>Canvases, widgets, hit-testing, the click rules and keys that press controls.</summary>
    public UISystem UI { get; }
    /// <summary>Model name, internet reachability and the app's package identifier.</summary>
    public DeviceInfo Device { get; }

    /// <summary>Whole files in the data folder.</summary>
    public DeviceFiles Files { get; }

    /// <summary>Opens links in the user's browser (logged, not opened, in headless runs).</summary>
    public LinkOpener Links { get; }

    /// <summary>HTTP GET downloads, delivered on the main thread between frames.</summary>
    public HttpService Http { get; }

    /// <summary>Sound sources, the master volume and the mixer.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Cameras, renderers, lights, particles, animators, visibility and graphics quality.</summary>
    public RenderingSystem Rendering { get; }

    /// <summary>The current scene's physics world: gravity, ray casts, and the bodies and colliders in it.</summary>
    public PhysicsSystem Physics { get; }

    /// <summary>Draws a frame at its place in the loop; the window sets it, headless runs leave it null.</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Clicks by label for scripts; the user-interface system sets it.</summary>
    public IScriptActions? ScriptActions { get; set; }

    /// <summary>
    /// True while something outside the game lies over the whole window (a full-screen
    /// advertisement), as when a phone puts another app in front of the game: the game clock
    /// stands still as at time scale 0 (the time scale itself is left as it is), nothing is heard
    /// (the master volume is kept), keys do not reach the game and a control held by the pointer
    /// is let go. Real time, drawing and the pointer go on; the cover draws its own widgets on top,
    /// where they take the pointer, and scripted clicks reach only the top-most canvas.
    /// </summary>
    public bool Covered
    {
        get => covered;
        set
        {
            if (covered == value)
            {
                return;
            }
            covered = value;
            Input.KeysBlocked = value;
            if (value)
            {
                UI.LetGoOfPointer();
            }
        }
    }

    private bool covered;

    /// <summary>Set when the game asks to end the program; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => Lifecycle.Objects;

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Asks the program to end cleanly after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Logs an exception from game code; only that call ends.</summary>
    internal void ReportException(Exception e, Component where, string call)
    {
        string path = where.IsRemoved || where.GameObject.IsGone ? where.GetType().Name : where.ToString();
        Log.Error($"{e.GetType().Name} in {where.GetType().Name}.{call} ({path}): {e.Message}");
    }

    internal void ObjectDeactivated(GameObject obj)
    {
        foreach (var s in systems)
        {
            s.ObjectDeactivated(obj);
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        foreach (var s in systems)
        {
            (s as IDisposable)?.Dispose();
        }
        if (logFile is not null)
        {
            Log.RemoveListener(logFile.Write);
            logFile.Dispose();
            logFile = null;
        }
        if (console is not null)
        {
            Log.RemoveListener(console.Write);
            console = null;
        }
    }

    private bool TryCreateDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataFolderPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder '{DataFolderPath}' cannot be made ({e.Message}): progress will not be saved");
            return false;
        }
    }
}
