/*
 * Plays level 0 twice, once with the autopilot and once from a script of key input, and checks
 * both through AssertLevelZeroCompleted. Each test starts the program on its own temporary data
 * folder and passes the coin balance it began with. The helper reads panels, prefs and errors from
 * the dump, so the process must have exited cleanly first.
 */
using System.Text.Json;
using static CheckpointRush.Desktop.Tests.DumpObjects;

namespace CheckpointRush.Desktop.Tests;

/// <summary>Whole level-0 runs of the real program on the command line, checked from their dumps.</summary>
public class GameplayRunTests
{
    private static void AssertLevelZeroCompleted(string dumpPath, int coinsBefore)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var dump = doc.RootElement;
        Assert.True(Object(dump, "Canvas/missionCompletePanel").GetProperty("active").GetBoolean(), "the complete panel should be shown");
        Assert.False(Object(dump, "Canvas/missionFailPanel").GetProperty("active").GetBoolean());
        var prefs = dump.GetProperty("prefs");
        int reward = int.Parse(Object(dump, "Canvas/missionCompletePanel/Card/rewardtex").GetProperty("text").GetString()!);
        Assert.True(reward > 0);
        // Rings (50) and balls (10) picked up on the way pay on top of the reward.
        int pickups = prefs.GetProperty("Coins").GetInt32() - coinsBefore - reward;
        // Starting from 30 coins with a reward of, say, 200, a balance of 290 leaves 60: one ring
        // and one ball. A negative remainder would mean the reward was not paid in full.
        Assert.True(pickups >= 0 && pickups % 10 == 0, $"coins grew by {pickups + reward}, the reward is {reward}");
        Assert.Equal(1, prefs.GetProperty("Mode0LevelsUnlocked").GetInt32());
        Assert.Empty(dump.GetProperty("errors").EnumerateArray());
    }

    [Fact]
    public void The_bot_completes_the_first_level()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--scene", "2", "--set-pref", "LevelNo=0", "--set-pref", "Coins=30",
            "--autopilot", "--seconds", "120", "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        AssertLevelZeroCompleted(dump, 30);
    }

    [Fact]
    public void A_rider_on_the_keys_alone_completes_the_first_level()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "level0-keys.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--scene", "GamePlay", "--set-pref", "LevelNo=0", "--script", script, "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Nothing sets Coins for this run, so the whole final balance has to be explained by the
        // reward and pickups.
        AssertLevelZeroCompleted(dump, 0);
    }
}
