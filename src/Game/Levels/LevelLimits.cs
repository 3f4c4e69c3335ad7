namespace CheckpointRush.Game;

/// <summary>
/// The most a level file may hold and the ranges its numbers must keep. A shipped level uses a
/// small part of each (level 14: 28 gates, 7 rings, 130 trees, 20 hills on 470 m of ground); the
/// caps are there so that a corrupt or hand-edited file is refused at once instead of building
/// for minutes, filling memory, or putting the bike where physics cannot follow it.
/// </summary>
public static class LevelLimits
{
    /// <summary>Bytes of one file (the biggest shipped one is under 5 KB).</summary>
    public const int FileBytes = 256 * 1024;

    /// <summary>Checkpoints of one chain.</summary>
    public const int Checkpoints = 64;

    /// <summary>Rings, balls, and each kind of piece (obstacles, water, ramps, spikes, traps, levers).</summary>
    public const int Pieces = 200;

    /// <summary>Hills of the ground.</summary>
    public const int Hills = 100;

    /// <summary>Points of the riding line's hints and of the chase car's route.</summary>
    public const int RoutePoints = 500;

    /// <summary>Trees, and rocks, of the scenery.</summary>
    public const int SceneryProps = 2000;

    /// <summary>Least and most metres of ground along each side.</summary>
    public const float GroundMin = Terrain.Cell;

    public const float GroundMax = 2048f;

    /// <summary>How far from the world's origin the ground's centre may lie, metres along x and z.</summary>
    public const float World = 10_000f;

    /// <summary>Metres a hill may rise or a dip sink, and the most a hill may spread.</summary>
    public const float HillHeight = 100f;

    public const float HillRadius = 1000f;

    /// <summary>Metres above the ground of the start and of a ring.</summary>
    public const float Lift = 30f;

    /// <summary>Seconds of a time limit.</summary>
    public const float TimeLimit = 3600f;

    /// <summary>Coins of a level's reward.</summary>
    public const int Reward = 100_000;

    /// <summary>Hits the chase car can take, and its most cruising speed (as the car's speed reading).</summary>
    public const int CarHealth = 1000;

    public const float CarSpeed = 300f;

    /// <summary>Lap triggers of one race, and metres across the track of one trigger, turn volume or side hurdle.</summary>
    public const int LapTriggers = 64;

    public const float RacePieceSize = 200f;
}
