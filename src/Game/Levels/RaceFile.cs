namespace CheckpointRush.Game;

/// <summary>
/// A level's race as written in its file: the laps, the closed loop of lap triggers (each naming
/// the one after it), the turn markers at the bends, the side hurdles and hurdle blocks, the
/// opponents, and the way back from the goal to the start that closes the opponents' driving
/// line (which otherwise is the level's riding line). Positions are [x, z] on the ground.
/// </summary>
public sealed class RaceFile
{
    public required int totalLaps;
    /// <summary>The triggers of one lap in lap order; the first is the start line the opponents cross first.</summary>
    public required LapTriggerFile[] lapTriggers;
    public required OpponentFile[] opponents;
    public TurnFile[] turns = [];
    public SideHurdleFile[] sideHurdles = [];
    public HurdleFile[] hurdles = [];
    /// <summary>Points from the goal checkpoint back to the start, where the opponents' lap closes.</summary>
    public float[][] returnRoute = [];
}

public sealed class LapTriggerFile
{
    public required string name;
    public required float[] at;
    public float yaw;
    /// <summary>The name of the lap trigger after this one; the last one names the first.</summary>
    public required string nextTrigger;
    /// <summary>Width across the track.</summary>
    public float width = 26f;
}

public sealed class TurnFile
{
    public required float[] at;
    public float yaw;
    /// <summary>[width, depth] of the marker's volume.</summary>
    public float[] size = [26f, 26f];
    /// <summary>The heading to reach in the bend, degrees from 0 up to (not including) 360.</summary>
    public required float targetAngle;
    /// <summary>Steering for the bend: negative for a left-hand bend.</summary>
    public required float steerAmount;
    public required bool isLeft;
}

public sealed class SideHurdleFile
{
    public required float[] at;
    public float yaw;
    /// <summary>"left" or "right": the side of the track it lines, seen along the race.</summary>
    public required string side;
    public float length = 12f;
}

public sealed class HurdleFile
{
    public required float[] at;
    public float yaw;
    /// <summary>True: the car it spins turns to the right.</summary>
    public bool turnRight;
}

public sealed class OpponentFile
{
    /// <summary>The car's catalogue name: "Police", "Sports" or "Pickup".</summary>
    public required string car;
    /// <summary>The speed (the car's speed reading) it holds on the straights.</summary>
    public required float speed;
    /// <summary>Its grid place [x, z]; without one it lines up in the grid behind the start.</summary>
    public float[]? at;
}
