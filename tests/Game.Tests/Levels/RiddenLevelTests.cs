/*
 * Starts the gameplay scene from stored preferences and checks which level was built and what the
 * manager's lists hold. Prefs supplies the stored level and mode, and the fixture's Load then runs
 * the scene. The refusal test works on a copy of the level files with one of them damaged, points
 * LevelCatalog.Folder at it before loading, and follows the player from the refusal panel through
 * the menu to the next level.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A load of the gameplay scene builds the ridden level only; a stored level outside level mode's
/// range plays level 0; a refused file shows why and leads back to the menu, where its tile is
/// unavailable while the other levels still play.
/// </summary>
[Collection(GameCollection.Name)]
public class RiddenLevelTests
{
    /// <summary>
    /// Unlocks far enough that, in the menu, a tile that cannot be pressed is down to its refused
    /// file and not to progress.
    /// </summary>
    private static Dictionary<string, int> Prefs(int level, int mode = 0) => new()
    {
        [ProgressKeys.LevelNo] = level,
        [ProgressKeys.Mode] = mode,
        [ProgressKeys.Mode0LevelsUnlocked] = 14,
    };

    /// <summary>
    /// In the last case the stored level is 0 but mode 1 is set, so the chase level is ridden and
    /// level 0 stays empty.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    public void Only_the_ridden_level_has_content_and_the_lists_keep_sixteen_entries(int level, int mode)
    {
        using var g = new GameFixture(Prefs(level, mode)).Load();
        var m = g.Manager;
        int ridden = mode == 1 ? LevelSetup.ChaseLevel : level;
        Assert.Equal(ridden, m.CurrentLevel);
        Assert.Equal(LevelSetup.ListLength, m.levels.Count);
        foreach (var list in new System.Collections.ICollection[] { m.playerpos, m.playerroat, m.leveltime, m.levelsreward })
        {
            Assert.Equal(LevelSetup.ListLength, list.Count);
        }
        for (int i = 0; i < LevelSetup.ListLength; i++)
        {
            // Every entry keeps its level object, so indexes still match level numbers; an unbuilt
            // level is an inactive object with no children.
            var content = m.levels[i]!.Transform.ChildCount;
            if (i == ridden)
            {
                Assert.True(content > 0);
                Assert.True(m.levels[i]!.ActiveSelf);
            }
            else
            {
                Assert.Equal(0, content);
                Assert.False(m.levels[i]!.ActiveSelf);
            }
            // The unbuilt levels' entries are those their files give, as if built.
            var file = LevelCatalog.Get(i).File!;
            Assert.Equal(file.timeLimit, m.leveltime[i]);
            Assert.Equal(file.reward, m.levelsreward[i]);
            Assert.Equal(file.heading, m.playerroat[i]);
            Assert.Equal(file.start[0], m.playerpos[i].X);
        }
    }

    /// <summary>
    /// 15 is inside the sixteen-entry list but past level mode's last level, 14; the others lie
    /// outside the list altogether.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_outside_level_mode_plays_level_0_with_one_error_and_leaves_the_store(int stored)
    {
        using var g = new GameFixture(Prefs(stored)).Load();
        var m = g.Manager;
        Assert.Equal(0, m.CurrentLevel);
        Assert.True(m.levels[0]!.ActiveSelf);
        Assert.True(m.levels[0]!.Transform.ChildCount > 0);
        // None passed of level 0's six checkpoints: the display and the clock must follow the
        // level played, not the number stored.
        Assert.Equal("00/06", m.checkspoint!.text);
        Assert.Equal(m.leveltime[0], m.totalTime);
        Assert.Single(g.Engine.Log.ErrorTexts());
        Assert.Contains("\"LevelNo\"", g.Engine.Log.ErrorTexts().Single());
        // Falling back to level 0 must not write that choice over the stored number.
        Assert.Equal(stored, g.Pref(ProgressKeys.LevelNo));
        // The bike stands on level 0's ground rather than falling through nothing.
        g.Step(120);
        Assert.True(m.vehicleObj!.Transform.Position.Y > -2f);
    }

    [Fact]
    public void A_refused_file_shows_why_returns_to_the_menu_and_only_its_tile_is_unavailable()
    {
        var folder = CopyOfShippedLevels();
        try
        {
            var path = Path.Combine(folder, LevelLoader.FileName(4));
            // Puts a null in front of the first ring, so the fault sits at index 0 and is reported
            // as $.rings[0]. This needs level 4's file to hold that exact opening text; without it
            // nothing is damaged and the level simply loads.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"rings\": [", "\"rings\": [null, ", StringComparison.Ordinal));
            using var g = new GameFixture(Prefs(4));
            // Must come before Load, which reads the level files while building the scene.
            LevelCatalog.Folder = folder;
            g.Load();

            // No manager, no bike, no half-built course: the reason, on screen and in the log.
            Assert.Null(GameManager.instance);
            Assert.Empty(g.Engine.FindAll<MotorbikeController>());
            Assert.True(g.IsShown("Canvas/refusedPanel"));
            Assert.Equal(GamePlayScene.RefusedTitle, g.Find("Canvas/refusedPanel/Card/Title").GetComponent<Text>()!.text);
            Assert.Contains("Level4.json, at $.rings[0]", g.Find("Canvas/refusedPanel/Card/Reason").GetComponent<Text>()!.text);
            var error = Assert.Single(g.Engine.Log.ErrorTexts());
            Assert.Contains("Level4.json: $.rings[0]: missing", error);
            // Time must run at normal speed behind the panel, not stay stopped.
            Assert.Equal(1f, g.Engine.Time.TimeScale);

            g.Engine.UI.ClickByLabel("RefusedLevel.Home");
            g.Step();
            Assert.Equal(MenuScene.Name, g.Engine.Scenes.ActiveName);

            // The way to the level tiles, one click to a screen; the step after each lets the next
            // screen appear before its button is looked up.
            foreach (var label in new[] { "MainMenu.Play", "VehicleSelection.Continue", "MainMenu.SelectMode(0)" })
            {
                Assert.True(g.Engine.UI.ClickByLabel(label), label);
                g.Step();
            }
            var selection = g.Engine.FindComponent<LevelSelection>()!;
            for (int i = 0; i < MenuScene.LevelButtonCount; i++)
            {
                var button = selection.levelButtons[i];
                Assert.Equal(i != 4, button.Interactable);
                // The third child of a tile is the mark shown only when its level is unavailable.
                Assert.Equal(i == 4, button.Transform.GetChild(2).GameObject.ActiveSelf);
            }
            // Asking for it anyway changes nothing; the next level plays.
            selection.SelectLevel(4);
            // The store held 4 from the start, so the proof that the tile still works for others
            // is the next call, which moves it on to level 5.
            Assert.Equal(4, g.Pref(ProgressKeys.LevelNo));
            selection.SelectLevel(5);
            g.Step(2);
            Assert.Equal(5, GameManager.instance!.CurrentLevel);
            Assert.True(GameManager.instance.levels[5]!.Transform.ChildCount > 0);
        }
        finally
        {
            // The game is disposed at the end of the try block, so it is gone before its folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    private static string CopyOfShippedLevels()
    {
        // A fresh name for each run keeps the shipped files untouched and runs apart from each
        // other.
        var folder = Path.Combine(Path.GetTempPath(), "cr-ridden-levels", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(LevelLoader.DataFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        return folder;
    }
}
