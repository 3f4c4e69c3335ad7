namespace CheckpointRush.Desktop.Tests;

/// <summary>
/// A headless run is a replay: the same command line (seed, stored values, script) gives the same
/// dump in every program run, apart from the name of its data folder, including a ride restarted
/// with R part way through.
/// </summary>
public class ReplayRunTests
{
    // The novice bot draws its steering errors from the seeded random source; R at frame 200
    // reloads the level and the bot rides it again.
    private static string Ride(int seed)
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(dir, "restart.json");
        File.WriteAllText(script, """[{"frame": 200, "key": "R", "down": true}, {"frame": 201, "key": "R", "down": false}]""");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--scene", "GamePlay", "--set-pref", "LevelNo=14", "--set-pref", "Mode=0",
            "--autopilot", "novice", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--frames", "700", "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        string text = File.ReadAllText(dump).Replace(dir, "DATA", StringComparison.Ordinal);
        Assert.Contains("\"Bike0\"", text);
        Assert.Equal(2, text.Split("Scene \\u0022GamePlay\\u0022 (2) loaded").Length - 1);
        return text;
    }

    [Fact]
    public void Two_runs_of_the_same_command_line_write_the_same_dump()
    {
        var rides = new[] { 7, 7, 8 }.AsParallel().AsOrdered().Select(Ride).ToArray();
        Assert.Equal(rides[0], rides[1]);
        // The dump does see the seed: other steering errors end elsewhere.
        Assert.NotEqual(rides[0], rides[2]);
    }
}
