using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

/// <summary>Cars from a fresh data folder: bought in the shop with coins and driven through level 0; slid through a bend, leaving marks.</summary>
public class CarRunTests
{
    [Theory]
    // Menu clicks, then the bot at the wheel through the on-screen controls' operations.
    [InlineData("buy-car.json", true)]
    // Menu clicks, then nothing but key presses and releases.
    [InlineData("buy-car-keys.json", false)]
    public void The_police_car_is_bought_with_coins_and_level_zero_is_finished_in_it(string scriptName, bool bot)
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", scriptName);
        // The only stored value set by hand: the coins to buy it with.
        string[] args = ["--headless", "--data-dir", dir, "--set-pref", "Coins=7000", "--script", script, "--dump-state", dump];
        var r = ProgramRunner.Run(bot ? [.. args, "--autopilot"] : args);
        Assert.True(r.ExitCode == 0, r.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // The promotion feed has no network here; nothing else may go wrong.
        Assert.DoesNotContain(root.GetProperty("errors").EnumerateArray(), e => !(e.GetString() ?? "").StartsWith("SelfCrossPromo: ", StringComparison.Ordinal));
        var prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("Vehicle6").GetInt32());
        Assert.Equal(6, prefs.GetProperty("CurrentVehicle").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Mode0LevelsUnlocked").GetInt32());
        int reward = int.Parse(DumpObjects.Object(root, "Canvas/missionCompletePanel/Card/rewardtex").GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(reward > 0);
        // 7000 less the car's 6000, plus the reward (and whatever the rings paid on the way).
        Assert.True(prefs.GetProperty("Coins").GetInt32() >= 1000 + reward, $"coins {prefs.GetProperty("Coins").GetInt32()}, reward {reward}");
        Assert.True(DumpObjects.Object(root, "Car6").GetProperty("active").GetBoolean());
        Assert.True(DumpObjects.Object(root, "Canvas/missionCompletePanel").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void A_handbrake_slide_through_a_bend_leaves_skid_marks()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "car-slide.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--scene", "GamePlay", "--set-pref", "CurrentVehicle=7", "--set-pref", "Vehicle7=1",
            "--script", script, "--frames", "520", "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var marks = DumpObjects.Object(doc.RootElement, "Skidmarks");
        Assert.True(marks.GetProperty("numMarks").GetInt32() > 40, marks.ToString());
        Assert.True(marks.GetProperty("quads").GetInt32() > 30, marks.ToString());
    }
}
