/*
 * Builds the level-choice panel, a grid of buttons that are each stacked with a number, a lock, a
 * refusal cover, a best time and a medal. Two components on the panel share the grid:
 * LevelSelection takes the buttons and their clicks, and LevelBestTiles takes the time and medal
 * pieces. Both use the same zero-based level index, so their arrays must keep the same length and
 * order. The builder makes and wires the pieces, then returns LevelSelection for the caller to
 * open.
 */
using System.Globalization;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>Fifteen levels in level mode: the unlocked counter stops at 14.</summary>
    public const int LevelButtonCount = 15;

    private static LevelSelection BuildLevelPanel(GameObject canvas, MainMenu menu)
    {
        var engine = canvas.Engine;
        var panel = UiKit.Panel(canvas, "LevelSelection", new Vector4(0.04f, 0.05f, 0.08f, 0.8f)).GameObject;
        // Hidden before the component goes on: the locks are worked out when it is opened.
        panel.SetActive(false);
        var levels = panel.AddComponent<LevelSelection>();
        UiKit.Label(panel, "Title", "Choose a level", TopCentre, new Vector2(0, -40), new Vector2(700, 70), 52);
        levels.levelButtons = new Button[LevelButtonCount];
        var bests = panel.AddComponent<LevelBestTiles>();
        // These three arrays run parallel to levelButtons; their entries stay null until the loop
        // below fills the slot of each level.
        bests.bestTexts = new Text[LevelButtonCount];
        bests.medalBadges = new Image[LevelButtonCount];
        bests.medalColours = new Image[LevelButtonCount];
        // Handed over as a function, so a level's file is looked up only when its medal times are
        // asked for.
        bests.medalTimes = static level => MedalTimes.Of(LevelCatalog.Get(level).File);
        levels.isPlayable = LevelCatalog.IsPlayable;
        for (int i = 0; i < LevelButtonCount; i++)
        {
            int col = i % 5;
            int line = i / 5;
            var button = UiKit.Button(panel, "Level" + i, "", Centre, new Vector2((col - 2) * 170, 130 - line * 150), new Vector2(140, 120));
            // The click carries the zero-based index while the label shows one more: the button
            // marked 8 selects level 7.
            button.AddClick(levels, nameof(LevelSelection.SelectLevel), i, levels.SelectLevel);
            // Child 0: what an open level shows; child 1: the lock.
            var number = UiKit.Label(button.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(140, 120), 54, outline: false);
            number.color = UiKit.DarkText;
            // Creation order sets the child numbers noted here, so a further piece belongs after
            // the medal.
            var lockMark = UiKit.Box(button.GameObject, "Lock", Centre, Vector2.Zero, new Vector2(140, 120), new Vector4(0.1f, 0.1f, 0.12f, 0.75f));
            UiKit.Box(lockMark.GameObject, "Shackle", Centre, new Vector2(0, 14), new Vector2(30, 26), new Vector4(0.85f, 0.85f, 0.9f, 1f));
            UiKit.Box(lockMark.GameObject, "Body", Centre, new Vector2(0, -10), new Vector2(48, 36), new Vector4(0.85f, 0.85f, 0.9f, 1f));
            // Child 2: over an open level whose file is refused.
            var unavailable = UiKit.Box(button.GameObject, "Unavailable", Centre, Vector2.Zero, new Vector2(140, 120), new Vector4(0.45f, 0.05f, 0.05f, 0.85f));
            UiKit.Label(unavailable.GameObject, "Text", "Unavailable", Centre, Vector2.Zero, new Vector2(136, 40), 22);
            unavailable.GameObject.SetActive(false);
            // Children 3 and 4: the best time along the bottom and the medal in the corner.
            var best = UiKit.Label(button.GameObject, "BestTime", "", BottomCentre, new Vector2(0, 6), new Vector2(136, 26), 20, outline: false);
            best.color = UiKit.DarkText;
            bests.bestTexts[i] = best;
            var medal = UiKit.Box(button.GameObject, "Medal", TopRight, new Vector2(-6, -6), new Vector2(30, 30), new Vector4(0.08f, 0.08f, 0.1f, 1f));
            bests.medalBadges[i] = medal;
            // Gold is only the starting colour; the image is kept in medalColours so that it can
            // be changed per level. At 22 units inside the 30-unit badge it leaves a dark rim of
            // 4.
            bests.medalColours[i] = UiKit.Box(medal.GameObject, "Colour", Centre, Vector2.Zero, new Vector2(22, 22), MedalTimes.Colour(Medal.Gold));
            levels.levelButtons[i] = button;
        }
        MenuButton(panel, "Back", "Back", BottomCentre, new Vector2(0, 50), new Vector2(200, 60)).AddClick(levels, nameof(LevelSelection.Back), levels.Back);
        return levels;
    }
}
