namespace CheckpointRush.Game;

/// <summary>
/// One level as written in its JSON file (Levels/Data/Level{index}.json). Positions on the ground
/// are [x, z] pairs: their height comes from the terrain. Rings give [x, height above ground, z].
/// </summary>
public sealed class LevelFile
{
    public required string name;
    public required string theme;
    public required float[] start;
    public required float heading;
    public required float timeLimit;
    public required int reward;
    /// <summary>The task in a player's words, shown on the objective panel.</summary>
    public required string objective;
    public required TerrainFile terrain;
    /// <summary>The chain in riding order; the last one is the goal.</summary>
    public required float[][] checkpoints;
    public RingFile[] rings = [];
    public float[][] balls = [];
    public PieceFile[] obstacles = [];
    public WaterFile[] water = [];
    public PieceFile[] ramps = [];
    public SpikesFile[] spikes = [];
    public PieceFile[] ceilingTraps = [];
    public LeverFile[] levers = [];
    public SceneryFile? scenery;
    /// <summary>Where a clean ride goes between the gates (through the rings, over the ramps, beside the spikes).</summary>
    public RouteHintFile[] routeHints = [];
    public ChaseFile? chase;
    /// <summary>Rival cars racing laps of a closed loop of lap triggers; the level is still won at its goal checkpoint.</summary>
    public RaceFile? race;
    /// <summary>The medal times of a level-mode level, in seconds of the level's clock.</summary>
    public MedalsFile? medals;
}

/// <summary>
/// A finish at or under a limit earns its medal. Set from the clean bot's times: gold at its time,
/// silver and bronze further on, none past the time limit.
/// </summary>
public sealed class MedalsFile
{
    public required float gold;
    public required float silver;
    public required float bronze;
}

public sealed class RouteHintFile
{
    /// <summary>The checkpoint (1 = the first) this point of the line leads to.</summary>
    public required int before;
    public required float[] at;
}

public sealed class TerrainFile
{
    /// <summary>[x, z] of the ground's centre and its [width, depth].</summary>
    public required float[] centre;
    public required float[] size;
    /// <summary>Each [x, z, radius, height]: a smooth rise (or a dip when the height is negative).</summary>
    public float[][] hills = [];
}

public sealed class PieceFile
{
    public required float[] at;
    public float yaw;
}

public sealed class RingFile
{
    public required float[] at;
    public float yaw;
    public bool pays;
}

public sealed class WaterFile
{
    public required float[] at;
    public required float[] size;
}

public sealed class SpikesFile
{
    public required float[] at;
    /// <summary>Where a rider who hits them is put back.</summary>
    public required float[] spawn;
}

public sealed class LeverFile
{
    public required float[] at;
    /// <summary>The gate the lever opens.</summary>
    public required float[] gate;
    public float yaw;
}

public sealed class SceneryFile
{
    public int trees;
    public int rocks;
    public int seed;
}

public sealed class ChaseFile
{
    /// <summary>The way the runaway car drives, [x, z] points in order.</summary>
    public required float[][] route;
    public required float[] endPoint;
    public required float[] carStart;
    public float carHeading;
    /// <summary>Hits the car takes before it is wrecked.</summary>
    public int health = 3;
    /// <summary>The car's cruising speed, as the car's speed reading.</summary>
    public float carSpeed = 45f;
}
