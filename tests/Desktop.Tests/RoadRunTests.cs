/*
 * Runs the program headless as a child process, steered by a click script and the bot, and then
 * judges the run by its exit code and the JSON state it dumps at the end. No scene or stored value
 * is passed in, so the progress checked here was made during the run itself.
 */
using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

/// <summary>The whole road from a fresh data folder: title card, menu, bike, level mode, level 0 ridden by the bot, then level 1.</summary>
public class RoadRunTests
{
    /// <summary>
    /// The path must match exactly, parents included. First throws when no object has it, so a
    /// missing object fails the test instead of passing for an inactive one.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void From_the_title_card_through_the_menu_to_level_one()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "road.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--autopilot", "--script", script, "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        var prefs = root.GetProperty("prefs");
        // Both values count levels from 0, so 1 means that level 0 was finished and the ride moved
        // on.
        Assert.Equal(1, prefs.GetProperty("LevelNo").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Mode0LevelsUnlocked").GetInt32());
        Assert.Equal(0, prefs.GetProperty("Mode").GetInt32());
        Assert.Equal(0, prefs.GetProperty("CurrentVehicle").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Sound").GetInt32());
        Assert.True(prefs.GetProperty("Coins").GetInt32() > 0, "level 0's reward should have been paid");
        // Checked as a pair, because the switch must also turn the old level off.
        Assert.True(Object(root, "Level1").GetProperty("active").GetBoolean());
        Assert.False(Object(root, "Level0").GetProperty("active").GetBoolean());
        Assert.False(Object(root, "Canvas/missionCompletePanel").GetProperty("active").GetBoolean());
    }
}
