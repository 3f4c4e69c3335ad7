#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The hub of a level. When created it turns the stored choices (mode, level, vehicle) into a
/// running level: it shows the chosen level and bike, places the bike at the start, sets the
/// checkpoint goal, the time limit and the reward, and points the bike camera at the bike. It
/// keeps the HUD's checkpoint counter, holds what the level's triggers and the timer report, and
/// accepts exactly one outcome per scene load (see GameManager.Outcome.cs and GameManager.Buttons.cs).
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public GameObject? pausePanel;
    public GameObject? gameplayPanel;
    public GameObject? missionFailPanel;
    public GameObject? missionCompletePanel;
    public GameObject? AdsCaller;
    public List<GameObject> vehicles = [];
    public List<Vector3> playerpos = [];
    public List<float> playerroat = [];
    public List<GameObject?> levels = [];
    public List<float> leveltime = [];
    public int levelreward;
    public List<int> levelsreward = [];
    public Text? rewardtex;
    public GameObject? vehicleObj;
    public BikeCamera? bikecamer;

    /// <summary>The car camera and driving controls; the manager points it at the vehicle when that is a car.</summary>
    public VehicleCamera? carcamer;
    public TrackInfo? trackInfo;
    public Text? lapTextAnim;
    public Text? coinsText;
    public List<Behaviour> opponentDrivers = [];
    public float totalTime;
    public int totalLaps;
    private bool isGameOver;
    private int currentVehicle;
    private int currentLevel;
    private readonly int currentMode = 0;
    public Text? checkspoint;
    public int totalcheckpoint;
    public int CollectCheckPoint;
    public bool win;
    public bool gameover;
    public GameObject? followcheckpoint;
    public GameObject? previousposition;
    public int playerlives;
    public bool stayinwater;
    public static GameManager? instance;
    public Material? lightsMatRed;
    public Material? lightsMatGreen;
    public Text? countText;
    public string ss = "Screenshot";

    /// <summary>Why the level failed, on the fail panel.</summary>
    public Text? failReasonText;

    /// <summary>The fail panel's reasons, as the player reads them.</summary>
    public const string TimeIsUp = "Time is up";
    public const string OutOfLives = "Out of lives";
    public const string CarGotAway = "The car got away";

    /// <summary>The screenshot key.</summary>
    public ControlsMap controlsMap = ControlsMap.Default;
    public readonly WaitSeconds waitHalfSec = new(1.0f);

    private bool leaving;

    // The counter text changes only when a checkpoint is passed: keep the last one.
    private int shownCollected = -1;
    private int shownGoal = -1;
    private bool shownChase;
    private readonly CounterTexts counterTexts = new();

    static GameManager()
    {
        RunStatics.Register(static () => instance = null);
    }

    /// <summary>The running level: 0 to 14 in level mode, 15 in chase mode.</summary>
    public int CurrentLevel => currentLevel;

    /// <summary>The chosen vehicle's index into <see cref="vehicles"/>.</summary>
    public int CurrentVehicle => currentVehicle;

    /// <summary>True once the first failure or success has been accepted.</summary>
    public bool IsGameOver => isGameOver;

    /// <summary>True when the stored mode is the chase (only 1 is; every other value is level mode).</summary>
    public bool IsChaseMode => Engine.Prefs.GetInt(ProgressKeys.Mode) == 1;

    protected override void OnCreated()
    {
        var prefs = Engine.Prefs;
        stayinwater = false;
        instance = this;
        ApplySoundSetting();
        if (coinsText is not null)
        {
            coinsText.text = prefs.GetInt(ProgressKeys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        playerlives = 3;
        prefs.SetInt(ProgressKeys.Sceneno, 2);
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1.5f;
        CollectCheckPoint = 0;

        currentVehicle = StoredIndex(ProgressKeys.CurrentVehicle, 0, vehicles.Count - 1);
        if (currentVehicle != 0 && prefs.GetInt(ProgressKeys.Vehicle(currentVehicle)) == 0)
        {
            Engine.Log.Error($"Stored \"{ProgressKeys.CurrentVehicle}\" = {currentVehicle} names a vehicle not owned: playing 0 instead");
            currentVehicle = 0;
        }
        vehicleObj = currentVehicle < vehicles.Count ? vehicles[currentVehicle] : null;

        if (IsChaseMode)
        {
            currentLevel = LevelSetup.ChaseLevel;
            totalTime = 1;
            LevelObject(currentLevel)?.SetActive(true);
            PlaceVehicleAtStart();
            vehicleObj?.SetActive(true);
        }
        else
        {
            int level = StoredIndex(ProgressKeys.LevelNo, 0, LevelSetup.LevelModeCount - 1);
            currentLevel = level + 15 * currentMode;
            totalTime = At(leveltime, level);
            levelreward = At(levelsreward, level);
            PlaceVehicleAtStart();
            vehicleObj?.SetActive(true);
            if (LevelSetup.CheckpointGoal(level) is int goal)
            {
                LevelObject(level)?.SetActive(true);
                totalcheckpoint = goal;
            }
        }
        PointCameraAtVehicle();
    }

    /// <summary>True when the chosen vehicle is a car (driven through the car camera) rather than a bike.</summary>
    public bool IsCar => vehicleObj?.GetComponent<CarController>() is not null;

    // A bike is ridden through the bike camera, a car driven through the car camera; the other
    // camera is switched off so that its keys do nothing.
    private void PointCameraAtVehicle()
    {
        bool car = IsCar;
        if (bikecamer is not null)
        {
            bikecamer.Enabled = !car;
            if (!car && vehicleObj is not null)
            {
                bikecamer.target = vehicleObj.Transform;
            }
        }
        if (carcamer is not null)
        {
            carcamer.Enabled = car;
            if (car)
            {
                carcamer.target = vehicleObj!.Transform;
            }
        }
    }

    protected override void OnFrame()
    {
        if (controlsMap.WentDown(Engine.Input, ControlAction.Screenshot))
        {
            TakeScreenshot();
        }
        RefreshCounter();
    }

    // Into the data folder's "screenshots", made on the first picture.
    private void TakeScreenshot()
    {
        string folder = Path.Combine(Engine.DataFolderPath, ScreenshotFolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Screenshot not taken: the folder '{folder}' cannot be made ({e.Message})");
            return;
        }
        Engine.Rendering.RequestScreenshot(Path.Combine(folder, ss + ".png"));
    }

    /// <summary>The folder under the data folder that the screenshot key writes into.</summary>
    public const string ScreenshotFolderName = "screenshots";

    protected override void OnRemoved()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Puts the vehicle at the running level's start point, upright, facing its start heading.</summary>
    public void PlaceVehicleAtStart()
    {
        if (vehicleObj is null)
        {
            return;
        }
        var t = vehicleObj.Transform;
        // A car's origin is its axle height: it stands on its wheels at the start point.
        t.Position = At(playerpos, currentLevel) + new Vector3(0f, PlayerCars.StandHeight(vehicleObj), 0f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, At(playerroat, currentLevel) * MathF.PI / 180f);
    }

    private void RefreshCounter()
    {
        if (checkspoint is null)
        {
            return;
        }
        bool chase = IsChaseMode;
        if (CollectCheckPoint == shownCollected && totalcheckpoint == shownGoal && chase == shownChase)
        {
            return;
        }
        shownCollected = CollectCheckPoint;
        shownGoal = totalcheckpoint;
        shownChase = chase;
        checkspoint.text = counterTexts.For(CollectCheckPoint, totalcheckpoint, chase);
    }

    private void ApplySoundSetting() =>
        Engine.Audio.MasterVolume = Engine.Prefs.GetInt(ProgressKeys.Sound) == 1 ? 1f : 0f;

    /// <summary>The level object being ridden, or null before one is chosen.</summary>
    public GameObject? CurrentLevelObject => LevelObject(currentLevel);

    private GameObject? LevelObject(int index) => index >= 0 && index < levels.Count ? levels[index] : null;

    // A stored index outside its list would crash the lookups; it is reported once and the first
    // entry is played, leaving the store as it is.
    private int StoredIndex(string key, int min, int max)
    {
        int value = Engine.Prefs.GetInt(key);
        if (value < min || value > max)
        {
            Engine.Log.Error($"Stored \"{key}\" = {value} is outside {min} to {max}: playing {min} instead");
            return min;
        }
        return value;
    }

    private static T At<T>(List<T> list, int index) where T : struct =>
        index >= 0 && index < list.Count ? list[index] : default;
}
