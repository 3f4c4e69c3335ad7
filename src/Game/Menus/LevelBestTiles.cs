using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Beside the level-selection panel's locks: each time the panel opens, every open level's tile
/// shows its best time and the medal that time holds; a level not yet finished shows neither.
/// </summary>
public sealed class LevelBestTiles : Behaviour
{
    public Text?[] bestTexts = [];
    /// <summary>Each tile's medal: a dark frame (shown when a medal is held) round a patch of the medal's colour.</summary>
    public Image?[] medalBadges = [];
    public Image?[] medalColours = [];

    /// <summary>The level's medal times by level index (null where a level has none).</summary>
    public Func<int, MedalTimes?>? medalTimes;

    protected override void OnEnable()
    {
        int unlocked = Engine.Prefs.GetInt(LevelSelection.UnlockedKey(Engine.Prefs.GetInt(ProgressKeys.Mode)));
        for (int i = 0; i < bestTexts.Length; i++)
        {
            int? best = i <= unlocked ? BestTimes.Get(Engine.Prefs, i) : null;
            if (bestTexts[i] is { } text)
            {
                text.text = best is int b ? BestTimes.Format(b) : "";
                text.GameObject.SetActive(best is not null);
            }
            var medal = best is int ms && medalTimes?.Invoke(i) is { } times ? times.For(ms) : Medal.None;
            if (i < medalColours.Length && medalColours[i] is { } colour)
            {
                colour.color = MedalTimes.Colour(medal);
            }
            if (i < medalBadges.Length && medalBadges[i] is { } badge)
            {
                badge.GameObject.SetActive(medal != Medal.None);
            }
        }
    }
}
