using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The player's place in the race on the HUD, as "2nd / 6"; rewritten only when the place changes.</summary>
public sealed class RaceRankHud : Behaviour
{
    public InfoList? board;
    public Text? rankText;

    /// <summary>Racers in the field, the player included.</summary>
    public int racers;

    private string[] texts = [];
    // The log line of each place, made with the texts: a change of place mid-race makes no text.
    private string[] lines = [];
    private int shown = -1;

    protected override void OnStart()
    {
        texts = new string[racers + 1];
        lines = new string[racers + 1];
        for (int place = 1; place <= racers; place++)
        {
            string suffix = place - 1 < RaceSetup.RankSuffixes.Count ? RaceSetup.RankSuffixes[place - 1] : "th";
            texts[place] = string.Create(CultureInfo.InvariantCulture, $"{place}{suffix} / {racers}");
            lines[place] = "Race: the player is now " + texts[place];
        }
    }

    protected override void OnFrame()
    {
        if (board is null || rankText is null || board.rank == shown)
        {
            return;
        }
        bool first = shown < 0;
        shown = board.rank;
        bool known = shown >= 1 && shown < texts.Length;
        rankText.text = known ? texts[shown] : "";
        if (!first && known)
        {
            Engine.Log.Info(lines[shown]);
        }
    }
}
