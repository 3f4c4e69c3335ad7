namespace CheckpointRush.Game;

/// <summary>The fixed facts of the levels: how many, which one is the chase, and each level's checkpoint goal.</summary>
public static class LevelSetup
{
    /// <summary>Levels of level mode, indices 0 to 14.</summary>
    public const int LevelModeCount = 15;

    /// <summary>The chase level's index in the level lists.</summary>
    public const int ChaseLevel = 15;

    /// <summary>Entries in every per-level list: fifteen levels and the chase.</summary>
    public const int ListLength = 16;

    /// <summary>The highest value "Mode0LevelsUnlocked" can reach.</summary>
    public const int HighestUnlock = 14;

    private static readonly int[] Goals = [6, 7, 7, 8, 10, 12, 15, 15, 15, 15, 19, 21, 18, 29, 28];

    /// <summary>
    /// The level a load of the gameplay scene rides: the chase in chase mode ("Mode" 1), else the
    /// stored "LevelNo" when it is a level-mode level (0 to 14), else level 0.
    /// </summary>
    public static int RiddenLevel(int mode, int levelNo) => mode == 1 ? ChaseLevel : CheckpointGoal(levelNo) is null ? 0 : levelNo;

    /// <summary>The checkpoint goal of level-mode level <paramref name="level"/>, or null outside 0 to 14.</summary>
    public static int? CheckpointGoal(int level) => level is >= 0 and < LevelModeCount ? Goals[level] : null;
}
