/*
 * Loads each level-mode file and the chase file through LevelLoader, then checks that damaged JSON
 * is refused. The refusal cases start from the one Good text: each swaps a single piece of it and
 * hands the result to LevelFileFaultTests.AssertRefused with the place and the words expected.
 * Good must therefore stay loadable as level 0, which the last test holds.
 */
namespace CheckpointRush.Game.Tests;

/// <summary>The level files as shipped, and what the loader says about broken ones.</summary>
public class LevelFileTests
{
    [Fact]
    public void Every_shipped_file_loads_and_the_chains_match_the_goal_table()
    {
        // Files of level mode must carry no chase; the chase file, read after the loop, must have
        // one.
        for (int i = 0; i < LevelSetup.LevelModeCount; i++)
        {
            var level = LevelLoader.TryLoad(i);
            Assert.NotNull(level);
            Assert.Equal(LevelSetup.CheckpointGoal(i), level!.checkpoints.Length);
            Assert.Null(level.chase);
        }
        var chase = LevelLoader.TryLoad(LevelSetup.ChaseLevel)!;
        Assert.NotNull(chase.chase);
        Assert.True(chase.chase!.route.Length >= 2);
        Assert.Equal(2, chase.chase.endPoint.Length);
    }

    /// <summary>
    /// Has six checkpoints because level 0's goal is 6. The texts replaced in the cases below must
    /// stay in it word for word.
    /// </summary>
    private const string Good = """
        { "name": "T", "theme": "grass", "start": [0, 0.8, 0], "heading": 0, "timeLimit": 60, "reward": 100,
          "objective": "Pass all 6 checkpoints", "terrain": { "centre": [0, 120], "size": [200, 300] },
          "checkpoints": [[0, 40], [0, 80], [0, 120], [0, 160], [0, 200], [0, 240]] }
        """;

    /// <summary>
    /// Places count from 0, so checkpoints[2][1] is the second number of the third checkpoint. The
    /// piece "]] }" occurs only at the end of Good, so replacing it either drops the closing brace
    /// or appends routeHints. Hints before gate 3 and then gate 2 run backwards, so the second is
    /// the one named.
    /// </summary>
    [Theory]
    [InlineData("\"checkpoints\": [[0, 40], [0, 80], [0, 120], [0, 160], [0, 200], [0, 240]]", "\"checkpoints\": [[0, 40], [0, 80]]", "$.checkpoints", "goal is 6")]
    [InlineData("\"theme\": \"grass\"", "\"theme\": \"lava\"", "$.theme", "unknown theme \"lava\"")]
    [InlineData("\"start\": [0, 0.8, 0]", "\"start\": [0, 0]", "$.start", "needs 3 numbers")]
    [InlineData("\"reward\": 100,", "", "$", "missing required properties")]
    [InlineData("\"heading\": 0,", "\"heading\": 0, \"spawnTag\": \"Lava\",", "$", "spawnTag")]
    [InlineData("[0, 120], [0, 160]", "[0, \"x\"], [0, 160]", "$.checkpoints[2][1]", "could not be converted")]
    [InlineData("\"timeLimit\": 60", "\"timeLimit\": 0", "$.timeLimit", "above 0")]
    [InlineData("]] }", "]]", "$", "")]
    [InlineData("]] }", "]], \"routeHints\": [{ \"before\": 0, \"at\": [0, 20] }] }", "$.routeHints[0].before", "from 1 to 6")]
    [InlineData("]] }", "]], \"routeHints\": [{ \"before\": 3, \"at\": [0, 100] }, { \"before\": 2, \"at\": [0, 60] }] }", "$.routeHints[1].before", "follow the chain")]
    [InlineData("]] }", "]], \"routeHints\": [{ \"before\": 2, \"at\": [0] }] }", "$.routeHints[0].at", "needs 2 numbers")]
    public void A_broken_file_fails_naming_the_file_the_place_and_the_fault(string from, string to, string place, string problem) =>
        LevelFileFaultTests.AssertRefused(Good, from, to, place, problem);

    /// <summary>
    /// The text that loads as level 0 is refused under the chase index: what a file must hold
    /// depends on the index given to Parse.
    /// </summary>
    [Fact]
    public void The_chase_level_without_its_car_fails()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(Good, LevelSetup.ChaseLevel, "Level15.json"));
        Assert.Equal("$.chase", e.Place);
    }

    [Fact]
    public void The_good_fixture_loads()
    {
        Assert.Equal(6, LevelLoader.Parse(Good, 0, "Level0.json").checkpoints.Length);
    }
}
