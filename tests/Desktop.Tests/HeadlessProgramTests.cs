/*
 * Launches the program headless through ProgramRunner and checks what a caller can observe: exit
 * code, output streams, the state dump and the files in the data folder. Runs that should work end
 * with code 0 and are judged by their dump or stored prefs; refused launches end with code 2 and a
 * message on stderr. State carries over only where a test runs the program again on the same
 * folder. One test holds the data folder lock in its own process to play the first copy.
 */
using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

public class HeadlessProgramTests
{
    [Fact]
    public void The_readme_headless_run_of_120_frames_writes_a_dump()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "120", "--dump-state", dump, "--set-pref", "Coins=250"]);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frame").GetInt32());
        // The title card hands over to the menu at 2 s, which is where 120 frames end.
        Assert.Contains(root.GetProperty("scene").GetProperty("name").GetString(), new[] { "StartUp", "Menu" });
        Assert.Equal(250, root.GetProperty("prefs").GetProperty("Coins").GetInt32());
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        Assert.True(root.GetProperty("objects").GetArrayLength() > 0);
        // The store reached the disk: a second run reads it back without the option.
        var again = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "1", "--dump-state", dump]);
        Assert.Equal(0, again.ExitCode);
        // The second run wrote to the same dump path, so this reads its state and not the first
        // run's.
        using var doc2 = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(250, doc2.RootElement.GetProperty("prefs").GetProperty("Coins").GetInt32());
    }

    /// <summary>
    /// Each row pairs the arguments with a fragment that stderr must contain, so the message has to
    /// name the offending option or value and not just fail.
    /// </summary>
    public static TheoryData<string[], string> BadLaunches => new()
    {
        { ["--headless", "--frames", "x"], "--frames" },
        { ["--headless", "--quality", "5"], "--quality must be 0, 1 or 2" },
        { ["--headless", "--scene", "Nowhere"], "Unknown scene 'Nowhere'" },
        { ["--headless", "--set-pref", "Coins=lots"], "Coins=lots" },
        { ["--headless", "--script", "/no/such/script.json"], "cannot be read" },
        { ["--headless", "--no-such-option"], "--no-such-option" },
        { ["--headless", "--autopilot", "reckless"], "reckless" },
        { ["--headless", "--promo-url", "file:///etc/passwd"], "--promo-url must be an http or https address" },
    };

    [Theory]
    [MemberData(nameof(BadLaunches))]
    public void A_bad_launch_exits_with_code_two_and_a_clear_message(string[] args, string expected)
    {
        string dir = ProgramRunner.TempFolder();
        // The temporary data folder goes last, leaving the bad option directly followed by its own
        // value.
        var r = ProgramRunner.Run([.. args, "--data-dir", dir]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expected, r.Stderr);
    }

    /// <summary>
    /// Steps are counted from zero: the second row has a sound step 0, so the message must name
    /// step 1. In the last row the raw string keeps the backslash, so the file holds a JSON escape
    /// for half a surrogate pair, which is not valid text.
    /// </summary>
    [Theory]
    [InlineData("""[{"frame": -3, "key": "W", "down": true}]""", "step 0", "negative")]
    [InlineData("""[{"frame": 1, "key": "W", "down": true}, {"seconds": 1e308, "key": "W", "down": false}]""", "step 1", "more than")]
    [InlineData("""[{"frame": 1, "clikc": "MainMenu.Play"}]""", "step 0", "unknown key \"clikc\"")]
    [InlineData("""[{"frame": 1, "click": "MainMenu.\ud800Play"}]""", "step 0", "not valid text")]
    public void A_malformed_script_exits_with_code_two_naming_the_step(string text, string step, string why)
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "bad.json");
        File.WriteAllText(script, text);
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--script", script]);
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}: {r.Stderr}");
        Assert.Contains(script + ": " + step, r.Stderr);
        Assert.Contains(why, r.Stderr);
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--dump-state", "")]
    public void An_empty_path_is_refused_with_code_two(string option, string value)
    {
        string dir = ProgramRunner.TempFolder();
        // When --data-dir is itself under test it is passed only once, with the bad value;
        // otherwise a good folder is given so that only the dump path can be refused.
        string[] args = option == "--data-dir" ? ["--headless", "--frames", "1", option, value] : ["--headless", "--frames", "1", "--data-dir", dir, option, value];
        // Running inside the empty folder means a file written to a relative path would land there
        // and fail the emptiness check below.
        var r = ProgramRunner.Run(args, workingDirectory: dir);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{option} needs", r.Stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_leaves_the_store_alone()
    {
        string dir = ProgramRunner.TempFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\n  \"Coins\": 40\n}\n");
        string before = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        using (var running = CheckpointRush.Platform.DataFolderLock.TryTake(dir, out string? problem))
        {
            // The lock must really be held here, or the refusal expected next would prove nothing.
            Assert.NotNull(running);
            var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "2", "--set-pref", "Coins=999"]);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("already running on the data folder", r.Stderr);
            // The refused copy was given Coins=999, so identical text shows it stopped before
            // saving that option.
            Assert.Equal(before, File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        // Once the first copy has gone, the folder is free again.
        Assert.Equal(0, ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "2", "--set-pref", "Coins=999"]).ExitCode);
        Assert.Contains("999", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void An_unknown_key_in_set_pref_is_a_warning_and_is_still_written()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "2", "--dump-state", dump, "--set-pref", "Unheard=3"]);
        // The warning goes to stdout and the exit code stays 0, unlike an unknown option, which
        // ends the launch with code 2.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Warning: ", r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(3, doc.RootElement.GetProperty("prefs").GetProperty("Unheard").GetInt32());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_runs_from_the_defaults()
    {
        string dir = ProgramRunner.TempFolder();
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");
        string dump = Path.Combine(dir, "out.json");
        // A folder cannot be created beneath a regular file, so this path fails whatever the
        // user's permissions. The dump path lies outside it and can still be written.
        var r = ProgramRunner.Run(["--headless", "--data-dir", Path.Combine(blocker, "data"), "--frames", "5", "--dump-state", dump]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("cannot be made", r.Stderr + r.Stdout);
        Assert.True(File.Exists(dump));
    }
}
