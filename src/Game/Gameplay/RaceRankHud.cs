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
    private int shown = -1;

    protected override void OnStart()
    {
        texts = new string[racers + 1];
        for (int place = 1; place <= racers; place++)
        {
            string suffix = place - 1 < RaceSetup.RankSuffixes.Count ? RaceSetup.RankSuffixes[place - 1] : "th";
            texts[place] = string.Create(CultureInfo.InvariantCulture, $"{place}{suffix} / {racers}");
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
        rankText.text = shown >= 1 && shown < texts.Length ? texts[shown] : "";
        if (!first && rankText.text.Length > 0)
        {
            Engine.Log.Info("Race: the player is now " + rankText.text);
        }
    }
}
