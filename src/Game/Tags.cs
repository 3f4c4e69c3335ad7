namespace CheckpointRush.Game;

/// <summary>
/// Every tag the game puts on an object or compares in a trigger, collision or ray-cast handler.
/// The strings are the game's own and compared exactly, so they live here once; a misspelt tag
/// is then a compile error instead of a trigger that never fires.
/// </summary>
public static class Tags
{
    /// <summary>The player's vehicle.</summary>
    public const string Player = "Player";
    /// <summary>Other racing cars.</summary>
    public const string Opponent = "Opponent";
    /// <summary>The chase's end point: the runaway car reaching it fails the chase.</summary>
    public const string EndPoint = "EndPoint";
    /// <summary>A ring that only chimes.</summary>
    public const string Ring = "Ring";
    /// <summary>A ring that pays 50 coins.</summary>
    public const string Ring1 = "Ring1";
    /// <summary>A ball that pays 10 coins when hit hard.</summary>
    public const string Ball = "Ball";
    /// <summary>An obstacle that costs a life (the spelling is the game's own).</summary>
    public const string Hardle = "Hardle";
    /// <summary>A water volume.</summary>
    public const string Water = "water";
    /// <summary>A ramp volume that boosts the vehicle.</summary>
    public const string Ramp = "ramp";
    /// <summary>A lap trigger of a race track.</summary>
    public const string LapCheckPoint = "LapCheckPoint";
    /// <summary>A hurdle that spins a car.</summary>
    public const string Hurdle = "Hurdle";
    /// <summary>Side hurdles that spin an opponent to the left or the right.</summary>
    public const string LeftHurdle = "LeftHurdle";
    public const string RightHurdle = "RightHurdle";
    /// <summary>Road surface at a turn: steering factor 1 (lower) and 1.2 (upper).</summary>
    public const string TurnLower = "TurnLower";
    public const string TurnUpper = "TurnUpper";
    /// <summary>Off-road and road surfaces.</summary>
    public const string Grass = "Grass";
    public const string Snow = "Snow";
    public const string Sand = "Sand";
    public const string Road = "Road";
}
