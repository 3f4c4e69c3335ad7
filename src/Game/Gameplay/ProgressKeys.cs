namespace CheckpointRush.Game;

/// <summary>The stored keys of the game: every persisted value is a 32-bit integer under one of these.</summary>
public static class ProgressKeys
{
    public const string Coins = "Coins";
    public const string Mode = "Mode";
    public const string LevelNo = "LevelNo";
    public const string Mode0LevelsUnlocked = "Mode0LevelsUnlocked";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string VehiclePrefix = "Vehicle";
    public const string Sound = "Sound";
    public const string QualityLevel = "QualityLevel";
    public const string Sceneno = "Sceneno";
    public const string AdsShow = "AdsShow";
    public const string Video2Count = "Video2Count";

    /// <summary>The on-screen riding controls: 0 shown when the pointer is used on them, 1 always shown.</summary>
    public const string TouchControls = "TouchControls";

    /// <summary>How many vehicles the shop sells: the six bikes and the cars after them ("Vehicle0" to "Vehicle8").</summary>
    public const int VehicleCount = PlayerCars.FirstIndex + PlayerCars.Count;

    public static string Vehicle(int index) => VehiclePrefix + index;

    /// <summary>The unlocked-counter key of a mode ("Mode0LevelsUnlocked"); level mode's is made once.</summary>
    public static string LevelsUnlocked(int mode) =>
        mode == 0 ? Mode0LevelsUnlocked : Mode + mode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "LevelsUnlocked";

    /// <summary>
    /// A level's best finish, in thousandths of a second of the level's clock ("BestTime0" to
    /// "BestTime14"); absent until the level is first completed.
    /// </summary>
    public const string BestTimePrefix = "BestTime";

    public static string BestTime(int level) => BestTimePrefix + level;

    /// <summary>0 hides the ghost of the best run; absent or any other value shows it.</summary>
    public const string Ghost = "Ghost";

    /// <summary>Every key the game reads or writes; a command-line value for another key gets a warning.</summary>
    public static IEnumerable<string> All()
    {
        yield return Coins;
        yield return Mode;
        yield return LevelNo;
        yield return Mode0LevelsUnlocked;
        yield return CurrentVehicle;
        for (int i = 0; i < VehicleCount; i++)
        {
            yield return Vehicle(i);
        }
        yield return Sound;
        yield return QualityLevel;
        yield return Sceneno;
        yield return AdsShow;
        yield return Video2Count;
        yield return TouchControls;
        for (int i = 0; i < LevelSetup.LevelModeCount; i++)
        {
            yield return BestTime(i);
        }
        yield return Ghost;
    }
}
