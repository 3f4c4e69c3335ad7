/*
 * Feeds LevelLoader broken level files and checks that each is refused with the right file, place
 * and problem. Most cases start from one good fixture and change a single piece of its text, so
 * the refusal can be put down to that change; this holds only while the fixture itself loads,
 * which has its own test. Lists past their cap are made by swapping in ten thousand entries.
 * Faults of the file rather than its content are tried on disk through TryLoad, in a folder made
 * for the case and deleted afterwards.
 */
namespace CheckpointRush.Game.Tests;

/// <summary>
/// Corrupt level files of every kind: each is refused with a <see cref="LevelFileException"/>
/// naming the file and the place, quickly, before anything of the level is built.
/// </summary>
public class LevelFileFaultTests
{
    /// <summary>
    /// Fills each list with one valid entry or more, so that a fault can be planted in any of them.
    /// The ground is centred on z 100 and 300 m long, so z runs from -50 to 250 and x from -100 to
    /// 100. The Faults rows search for pieces of this text literally, spaces included, so a change
    /// here must be carried over to them.
    /// </summary>
    private const string Good = """
        { "name": "T", "theme": "grass", "start": [0, 0.8, 0], "heading": 0, "timeLimit": 60, "reward": 100,
          "objective": "Pass all 6 checkpoints", "terrain": { "centre": [0, 100], "size": [200, 300], "hills": [[0, 50, 40, 2]] },
          "checkpoints": [[0, 40], [0, 80], [0, 120], [0, 160], [0, 200], [0, 240]],
          "rings": [{ "at": [0, 1.6, 60] }], "balls": [[5, 70]], "obstacles": [{ "at": [3, 90] }],
          "water": [{ "at": [0, 100], "size": [8, 8] }], "ramps": [{ "at": [0, 130], "yaw": 0 }],
          "spikes": [{ "at": [-6, 150], "spawn": [0, 140] }], "ceilingTraps": [{ "at": [0, 170] }],
          "levers": [{ "at": [6, 180], "gate": [0, 190] }], "scenery": { "trees": 10, "rocks": 5, "seed": 3 },
          "routeHints": [{ "before": 1, "at": [0, 20] }] }
        """;

    /// <summary>
    /// Columns: the text to find in the fixture, its replacement, the start of the reported place,
    /// and a fragment of the problem. Of the large numbers, 1e39 is past the largest float, about
    /// 3.4e38, while 1e30 is still finite and has to be caught by a range check. The medal rows sit
    /// just off valid: a bronze of 61 against a time limit of 60, or a silver of 20 below a gold of
    /// 30.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // Nulls where a list, an object or a text belongs.
        { "\"terrain\": { \"centre\": [0, 100], \"size\": [200, 300], \"hills\": [[0, 50, 40, 2]] }", "\"terrain\": null", "$.terrain", "missing" },
        { "\"checkpoints\": [[0, 40], [0, 80], [0, 120], [0, 160], [0, 200], [0, 240]]", "\"checkpoints\": null", "$.checkpoints", "missing" },
        { "\"rings\": [{ \"at\": [0, 1.6, 60] }]", "\"rings\": null", "$.rings", "missing" },
        { "\"rings\": [{ \"at\": [0, 1.6, 60] }]", "\"rings\": [null]", "$.rings[0]", "missing" },
        { "\"balls\": [[5, 70]]", "\"balls\": [null]", "$.balls[0]", "missing" },
        { "\"obstacles\": [{ \"at\": [3, 90] }]", "\"obstacles\": [null]", "$.obstacles[0]", "missing" },
        { "\"hills\": [[0, 50, 40, 2]]", "\"hills\": null", "$.terrain.hills", "missing" },
        { "\"theme\": \"grass\"", "\"theme\": null", "$.theme", "missing" },
        { "\"name\": \"T\"", "\"name\": null", "$.name", "missing" },
        { "\"objective\": \"Pass all 6 checkpoints\"", "\"objective\": null", "$.objective", "missing" },
        { "\"levers\": [{ \"at\": [6, 180], \"gate\": [0, 190] }]", "\"levers\": null", "$.levers", "missing" },
        { "\"routeHints\": [{ \"before\": 1, \"at\": [0, 20] }]", "\"routeHints\": [null]", "$.routeHints[0]", "missing" },
        { "\"scenery\": { \"trees\": 10, \"rocks\": 5, \"seed\": 3 }", "\"scenery\": { \"trees\": 10, \"rocks\": 5, \"seed\": 3 }, \"chase\": { \"route\": null, \"endPoint\": [0, 250], \"carStart\": [0, 20] }", "$.chase.route", "missing" },
        // Sizes past what a level can hold, which would hang the build.
        { "\"trees\": 10", "\"trees\": 2147483647", "$.scenery.trees", "at most" },
        { "\"rocks\": 5", "\"rocks\": -1", "$.scenery.rocks", "0 to" },
        { "\"size\": [200, 300]", "\"size\": [1000000, 300]", "$.terrain.size", "from 8 to" },
        { "\"size\": [200, 300]", "\"size\": [0, 300]", "$.terrain.size", "from 8 to" },
        // Numbers that are not finite or lie outside the ground.
        { "\"timeLimit\": 60", "\"timeLimit\": 1e39", "$.timeLimit", "" },
        { "\"timeLimit\": 60", "\"timeLimit\": 1e30", "$.timeLimit", "at most" },
        { "\"heading\": 0", "\"heading\": 1e39", "$.heading", "" },
        { "\"start\": [0, 0.8, 0]", "\"start\": [0, 1e30, 0]", "$.start", "height" },
        { "\"start\": [0, 0.8, 0]", "\"start\": [5000, 0.8, 0]", "$.start", "outside the ground" },
        { "[0, 240]", "[0, 99999]", "$.checkpoints[5]", "outside the ground" },
        { "\"balls\": [[5, 70]]", "\"balls\": [[5, 1e38]]", "$.balls[0]", "outside the ground" },
        { "\"at\": [0, 1.6, 60]", "\"at\": [0, 500, 60]", "$.rings[0].at", "height" },
        { "\"hills\": [[0, 50, 40, 2]]", "\"hills\": [[0, 50, 40, 1e30]]", "$.terrain.hills[0]", "height" },
        { "\"size\": [8, 8]", "\"size\": [-8, 8]", "$.water[0].size", "above 0" },
        { "\"ramps\": [{ \"at\": [0, 130], \"yaw\": 0 }]", "\"ramps\": [{ \"at\": [0, 130], \"yaw\": 1e39 }]", "$.ramps[0].yaw", "" },
        { "\"reward\": 100", "\"reward\": 2000000000", "$.reward", "at most" },
        // Medal times out of order or past the time limit.
        { "\"timeLimit\": 60", "\"timeLimit\": 60, \"medals\": { \"gold\": 30, \"silver\": 20, \"bronze\": 50 }", "$.medals", "grow from gold" },
        { "\"timeLimit\": 60", "\"timeLimit\": 60, \"medals\": { \"gold\": 30, \"silver\": 40, \"bronze\": 61 }", "$.medals.bronze", "within the time limit" },
        { "\"timeLimit\": 60", "\"timeLimit\": 60, \"medals\": { \"gold\": 0, \"silver\": 40, \"bronze\": 50 }", "$.medals.gold", "above 0" },
        // Text that is not text.
        { "\"name\": \"T\"", "\"name\": \"T\\ud800\"", "$.name", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_corrupt_file_is_refused_naming_the_file_and_the_place(string from, string to, string place, string problem) =>
        AssertRefused(Good, from, to, place, problem);

    /// <summary>The fixture with <paramref name="from"/> changed to <paramref name="to"/> is refused at the place, for the reason.</summary>
    internal static void AssertRefused(string good, string from, string to, string place, string problem)
    {
        // Replace changes every occurrence, so the searched text must be long enough to match only
        // the intended spot: "size" alone would hit both the terrain and the water.
        var json = good.Replace(from, to, StringComparison.Ordinal);
        // Catches a search text that no longer occurs in the fixture. Without this the unchanged
        // file would load, and the failure would wrongly point at the loader.
        Assert.NotEqual(good, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, 0, "Level0.json"));
        Assert.Equal("Level0.json", e.File);
        // Only the start is compared, so the loader may name a deeper place than the row does.
        Assert.StartsWith(place, e.Place);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("Level0.json: ", e.Message);
    }

    /// <summary>
    /// The control for the other tests: if the fixture were refused for a fault of its own, their
    /// refusals would prove nothing about the planted ones.
    /// </summary>
    [Fact]
    public void The_fixture_itself_loads()
    {
        Assert.Equal(6, LevelLoader.Parse(Good, 0, "Level0.json").checkpoints.Length);
    }

    [Theory]
    [InlineData("rings", "{ \"at\": [0, 1.6, 60] }")]
    [InlineData("balls", "[5, 70]")]
    [InlineData("obstacles", "{ \"at\": [3, 90] }")]
    [InlineData("routeHints", "{ \"before\": 1, \"at\": [0, 20] }")]
    public void A_list_past_its_cap_is_refused_before_anything_is_built(string list, string entry)
    {
        // Ten thousand entries fit in a file well under the size cap.
        var many = string.Join(", ", Enumerable.Repeat(entry, 10_000));
        // Matches the list from its name to its closing bracket. For balls the text up to 70 is
        // taken by the negated class, then one bracket closes the entry and the last one the list;
        // for rings a space and a brace come between the two.
        var json = System.Text.RegularExpressions.Regex.Replace(Good, $"\"{list}\": \\[[^\\]]*\\]+ ?}}?\\]", $"\"{list}\": [{many}]");
        // Makes sure the pattern matched and the long list is really in the text.
        Assert.Contains(many, json);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, 0, "Level0.json"));
        // The place is the list itself, with no entry index, so it is the count that is refused
        // and not one of the entries, which are all valid.
        Assert.Equal($"$.{list}", e.Place);
        Assert.Contains("at most", e.Problem);
    }

    [Theory]
    [InlineData("too big", "bytes; a level file has at most")]
    [InlineData("bad utf-8", "")]
    [InlineData("a folder", "cannot be read")]
    public void A_file_that_cannot_be_read_as_text_is_refused_by_name(string kind, string problem)
    {
        // A new name for each case keeps runs at the same time, or leftovers of an earlier one,
        // out of each other's way.
        var folder = Path.Combine(Path.GetTempPath(), "cr-level-faults", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The name comes from the loader's own rule, so TryLoad(3, folder) looks for exactly
            // this path.
            var path = Path.Combine(folder, LevelLoader.FileName(3));
            switch (kind)
            {
                case "too big":
                    // A million balls: refused by its size, before a byte of it is parsed.
                    File.WriteAllText(path, Good.Replace("\"balls\": [[5, 70]]", "\"balls\": [" + string.Join(",", Enumerable.Repeat("[5,70]", 1_000_000)) + "]", StringComparison.Ordinal));
                    break;
                case "bad utf-8":
                    var bytes = System.Text.Encoding.UTF8.GetBytes(Good.Replace("\"T\"", "\"T?\"", StringComparison.Ordinal));
                    // The question mark put into the name is the only one in the text, so it marks
                    // the byte to spoil. 0xFF never occurs in valid UTF-8.
                    bytes[Array.IndexOf(bytes, (byte)'?')] = 0xFF;
                    File.WriteAllBytes(path, bytes);
                    break;
                default:
                    // A folder under the file's name: the path exists but cannot be opened as a
                    // file, so the loader must report it and not treat the level as absent.
                    Directory.CreateDirectory(path);
                    break;
            }
            var e = Assert.Throws<LevelFileException>(() => LevelLoader.TryLoad(3, folder));
            Assert.Equal("Level3.json", e.File);
            // Even when nothing could be parsed, the place is given as a path from the root, $.
            Assert.StartsWith("$", e.Place);
            Assert.Contains(problem, e.Problem);
        }
        finally
        {
            // Runs also when an assertion fails; the recursive delete is needed because the case
            // leaves a file or a folder inside.
            Directory.Delete(folder, true);
        }
    }
}
