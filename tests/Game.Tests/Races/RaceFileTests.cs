/*
 * Checks the race section of a level file by parsing JSON text with LevelLoader. Level is a valid
 * race, and the failure cases each swap one piece of its text for a broken one, then compare the
 * file, place and problem carried by the exception. Other tests load the shipped levels and try
 * the largest field of opponents that is accepted.
 */
namespace CheckpointRush.Game.Tests;

/// <summary>The race part of a level file: what the loader refuses, naming the file and the place.</summary>
public class RaceFileTests
{
    /// <summary>
    /// The triggers form the loop A, B, C and back to A, and the ground spans x -300 to 300 and z
    /// -200 to 400. The cases below find their text in here character for character, so a change of
    /// spacing or values here can break them.
    /// </summary>
    private const string Level = """
        { "name": "T", "theme": "grass", "start": [0, 0.8, 0], "heading": 0, "timeLimit": 60, "reward": 100,
          "objective": "Pass all 6 checkpoints", "terrain": { "centre": [0, 100], "size": [600, 600] },
          "checkpoints": [[0, 40], [0, 80], [0, 120], [0, 160], [0, 200], [0, 240]],
          "race": { "totalLaps": 2,
            "lapTriggers": [ { "name": "A", "at": [0, 10], "nextTrigger": "B" }, { "name": "B", "at": [0, 100], "nextTrigger": "C" },
                             { "name": "C", "at": [0, 200], "nextTrigger": "A" } ],
            "turns": [ { "at": [0, 240], "targetAngle": 90, "steerAmount": 0.3, "isLeft": false } ],
            "opponents": [ { "car": "Sports", "speed": 60 }, { "car": "Pickup", "speed": 50 }, { "car": "Police", "speed": 55 } ] } }
        """;

    [Fact]
    public void The_fixture_and_the_shipped_races_load()
    {
        Assert.Equal(3, LevelLoader.Parse(Level, 0, "Level0.json").race!.opponents.Length);
        // Levels that do not load and levels without a race both give null and are dropped, so the
        // count below covers races only.
        var races = Enumerable.Range(0, LevelSetup.ListLength).Select(i => LevelLoader.TryLoad(i)?.race).Where(r => r is not null).ToList();
        Assert.True(races.Count >= 4);
        Assert.All(races, r => Assert.InRange(r!.opponents.Length, 3, 6));
    }

    /// <summary>
    /// Gives six equal entries without the surrounding brackets, ready to replace the entries
    /// inside the opponents array.
    /// </summary>
    private static string Six(string car) => string.Join(", ", Enumerable.Repeat($"{{ \"car\": \"{car}\", \"speed\": 60 }}", 6));

    /// <summary>
    /// Each case gives the text to find, its replacement, the expected place and part of the
    /// message. Pointing C at B makes A, B, C, B, which never returns to A, so the loop does not
    /// close; pointing B at A closes it but leaves C off the lap. The long opponents case turns one
    /// Sports entry into five, which with Pickup and Police makes seven opponents, and eight racers
    /// with the player.
    /// </summary>
    [Theory]
    [InlineData("\"nextTrigger\": \"A\" }", "\"nextTrigger\": \"B\" }", "$.race.lapTriggers[1]", "do not close into a loop")]
    [InlineData("\"nextTrigger\": \"C\" }", "\"nextTrigger\": \"A\" }", "$.race.lapTriggers[2]", "\"C\" is not on the lap")]
    [InlineData("\"nextTrigger\": \"C\" }", "\"nextTrigger\": \"D\" }", "$.race.lapTriggers[1].nextTrigger", "names \"D\", which is not a lap trigger")]
    [InlineData("{ \"name\": \"B\"", "{ \"name\": \"A\"", "$.race.lapTriggers[1].name", "also the name of lap trigger 0")]
    [InlineData("\"targetAngle\": 90", "\"targetAngle\": 400", "$.race.turns[0].targetAngle", "from 0 to below 360")]
    [InlineData("\"targetAngle\": 90", "\"targetAngle\": -5", "$.race.turns[0].targetAngle", "from 0 to below 360")]
    [InlineData("\"targetAngle\": 90", "\"targetAngle\": 360", "$.race.turns[0].targetAngle", "from 0 to below 360")]
    [InlineData("\"steerAmount\": 0.3", "\"steerAmount\": -0.3", "$.race.turns[0].steerAmount", "right-hand bend steers right")]
    [InlineData("\"totalLaps\": 2", "\"totalLaps\": 0", "$.race.totalLaps", "at least 1 lap")]
    [InlineData("{ \"car\": \"Sports\", \"speed\": 60 }", "{ \"car\": \"Tank\", \"speed\": 60 }", "$.race.opponents[0].car", "unknown car \"Tank\"")]
    [InlineData("\"speed\": 50", "\"speed\": 0", "$.race.opponents[1].speed", "above 0")]
    [InlineData("{ \"car\": \"Sports\", \"speed\": 60 }", "{ \"car\": \"Sports\", \"speed\": 60 }, " + "{ \"car\": \"Sports\", \"speed\": 60 }, { \"car\": \"Sports\", \"speed\": 60 }, { \"car\": \"Sports\", \"speed\": 60 }, { \"car\": \"Sports\", \"speed\": 60 }", "$.race.opponents", "8 racers (7 opponents and the player) but only 7 rank suffixes")]
    [InlineData("\"at\": [0, 100]", "\"at\": [0]", "$.race.lapTriggers[1].at", "needs 2 numbers")]
    [InlineData("\"at\": [0, 100]", "\"at\": [0, 900]", "$.race.lapTriggers[1].at", "lies outside the ground")]
    [InlineData("\"turns\": [", "\"hurdles\": null, \"turns\": [", "$.race.hurdles", "missing (null)")]
    [InlineData("\"steerAmount\": 0.3", "\"steerAmount\": 3", "$.race.turns[0].steerAmount", "right (0 to 1)")]
    [InlineData("\"nextTrigger\": \"B\" }", "\"nextTrigger\": \"B\", \"yaw\": 720 }", "$.race.lapTriggers[0].yaw", "from -360 to 360")]
    [InlineData("\"nextTrigger\": \"B\" }", "\"nextTrigger\": \"B\", \"width\": 0 }", "$.race.lapTriggers[0].width", "above 0")]
    public void A_broken_race_fails_naming_the_file_and_the_place(string from, string to, string place, string problem)
    {
        var json = Level.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match. This check reports such an
        // outdated case directly, before the missing exception would.
        Assert.NotEqual(Level, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, 0, "Level0.json"));
        Assert.Equal("Level0.json", e.File);
        // The place must match exactly, while the problem only has to contain the given words, so
        // messages can be reworded around them.
        Assert.Equal(place, e.Place);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void Six_opponents_and_the_player_fill_the_suffixes_exactly()
    {
        // Six opponents and the player make seven racers, as many as there are rank suffixes. If
        // the text to replace were not found, the count would stay at three and the assertion
        // would fail.
        var json = Level.Replace("{ \"car\": \"Sports\", \"speed\": 60 }, { \"car\": \"Pickup\", \"speed\": 50 }, { \"car\": \"Police\", \"speed\": 55 }", Six("Police"), StringComparison.Ordinal);
        Assert.Equal(6, LevelLoader.Parse(json, 0, "Level0.json").race!.opponents.Length);
    }
}
