namespace CheckpointRush.Game;

/// <summary>The fixed facts of a race: the ordinal suffixes the rank labels use, and so the largest field.</summary>
public static class RaceSetup
{
    /// <summary>The ranking's suffixes by place (1st to 7th): a race has at most this many racers, the player included.</summary>
    public static readonly IReadOnlyList<string> RankSuffixes = ["st", "nd", "rd", "th", "th", "th", "th"];

    /// <summary>Opponents a race may have: the player takes one of the places.</summary>
    public static int MostOpponents => RankSuffixes.Count - 1;
}
