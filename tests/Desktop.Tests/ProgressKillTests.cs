using System.Diagnostics;
using System.Text.Json;
using CheckpointRush.Game;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Desktop.Tests;

/// <summary>
/// Kills the real program (SIGKILL) in the middle of a purchase and of a level's outcome, and
/// checks after every kill that the store holds a state the game could have saved: a bike is
/// owned exactly when its price was paid, no reward is paid twice, no reward without its unlock.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Kills = 30;
    private const int StartCoins = 100_000;
    private const int Bought = 5;

    [Fact]
    public void A_kill_during_purchases_leaves_every_bike_owned_exactly_when_it_is_paid_for()
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "buy.json");
        var steps = new List<object> { new { frame = 2, click = "MainMenu.Play" } };
        for (int i = 0; i < Bought; i++)
        {
            steps.Add(new { after = 1.0, click = "VehicleSelection.Next" });
            steps.Add(new { after = 1.0, click = "VehicleSelection.BuyVehicle" });
        }
        File.WriteAllText(script, JsonSerializer.Serialize(steps));
        string[] args = ["--headless", "--scene", "Menu", "--script", script];
        // From the first purchase on the disk to the end of the run.
        Func<string, bool> cue = prefs => prefs.Contains("Vehicle", StringComparison.Ordinal);
        double span = Span(args, cue, null, FreshData(dir, -1, $"{{\"Coins\": {StartCoins}}}"));
        var random = new Random(Seed());
        var found = new int[Bought + 1];

        for (int run = 0; run < Kills; run++)
        {
            string data = FreshData(dir, run, $"{{\"Coins\": {StartCoins}}}");
            KillAfter([.. args, "--data-dir", data], data, cue, random.NextDouble() * span);

            var store = CleanStore(data, run);
            int owned = 0;
            while (owned < Bought && store.GetInt(ProgressKeys.Vehicle(owned + 1)) == 1)
            {
                owned++;
            }
            for (int i = owned + 1; i <= Bought; i++)
            {
                Assert.True(store.GetInt(ProgressKeys.Vehicle(i)) == 0, $"run {run}: bike {i} owned before bike {owned + 1}");
            }
            int paid = MenuScene.Prices.Skip(1).Take(owned).Sum();
            Assert.True(store.GetInt(ProgressKeys.Coins) == StartCoins - paid,
                $"run {run}: {owned} bikes owned ({paid} coins of prices) but {StartCoins - store.GetInt(ProgressKeys.Coins)} coins gone");
            found[owned]++;
        }

        output.WriteLine($"{Kills} kills at 0 to {span:F1} ms after the first purchase reached the disk; bikes owned after the kill: " + string.Join(", ", found.Select((n, owned) => $"{owned}: {n}")));
        // The kills landed among the purchases, not all after the last.
        Assert.True(found.Take(Bought).Sum() > 0, "no kill landed before the last purchase");
    }

    [Fact]
    public void A_kill_during_a_levels_outcome_never_pays_twice_nor_pays_without_the_unlock()
    {
        string dir = ProgramRunner.TempFolder();
        // The outcome of a run that is not killed: the unlock and every coin of the ride.
        string whole = FreshData(dir, -1, "{\"Coins\": 0}");
        var full = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--set-pref", "LevelNo=0", "--autopilot", "--seconds", "40", "--data-dir", whole]);
        Assert.True(full.ExitCode == 0, full.Stderr);
        var end = CleanStore(whole, -1);
        int allCoins = end.GetInt(ProgressKeys.Coins);
        Assert.Equal(1, end.GetInt(ProgressKeys.Mode0LevelsUnlocked));
        int reward = LevelCatalog.Get(0).Summary.Reward;
        Assert.True(reward > 0 && reward <= allCoins, $"reward {reward}, a whole ride {allCoins}");
        string[] args = ["--headless", "--scene", "GamePlay", "--set-pref", "LevelNo=0", "--autopilot", "--seconds", "40"];
        // From the unlock on the disk to the reward on the disk.
        Func<string, bool> cue = prefs => prefs.Contains(ProgressKeys.Mode0LevelsUnlocked, StringComparison.Ordinal);
        double span = Span(args, cue, prefs => prefs.Contains($"\"Coins\": {allCoins}", StringComparison.Ordinal), FreshData(dir, -2, "{\"Coins\": 0}"));
        var random = new Random(Seed());
        int notWon = 0, wonUnpaid = 0, wonPaid = 0;

        for (int run = 0; run < Kills; run++)
        {
            string data = FreshData(dir, run, "{\"Coins\": 0}");
            KillAfter([.. args, "--data-dir", data], data, cue, random.NextDouble() * span);

            var store = CleanStore(data, run);
            int unlocked = store.GetInt(ProgressKeys.Mode0LevelsUnlocked);
            int coins = store.GetInt(ProgressKeys.Coins);
            string state = $"run {run}: unlocked {unlocked}, coins {coins} (a whole ride: 1 and {allCoins}, reward {reward})";
            Assert.True(unlocked is 0 or 1, state);
            Assert.True(coins <= allCoins, $"{state}: paid twice");
            if (unlocked == 0)
            {
                Assert.True(coins <= allCoins - reward, $"{state}: the reward without the unlock");
                notWon++;
            }
            else if (coins <= allCoins - reward)
            {
                wonUnpaid++;
            }
            else
            {
                wonPaid++;
            }
        }

        output.WriteLine($"{Kills} kills at 0 to {span:F1} ms after the unlock reached the disk: {notWon} before the win, {wonUnpaid} after the unlock and before the reward, {wonPaid} after both");
    }

    private int Seed()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"random seed {seed}");
        return seed;
    }

    private static string FreshData(string dir, int run, string prefs)
    {
        string data = Path.Combine(dir, $"run{run}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        return data;
    }

    // Every kill must leave a file the next start reads without a word.
    private static PreferencesStore CleanStore(string data, int run)
    {
        var log = new Log();
        var store = new PreferencesStore(Path.Combine(data, "prefs.json"), log);
        Assert.True(log.Lines.Count == 0, $"run {run}: the start after the kill logged: {string.Join(" | ", log.Lines)}");
        return store;
    }

    // Milliseconds from the store meeting the cue to it meeting the end cue (or the end of the run)
    // in a run that is not killed, with a fifth more.
    private static double Span(string[] args, Func<string, bool> cue, Func<string, bool>? endCue, string data)
    {
        using var child = Start([.. args, "--data-dir", data]);
        var errors = child.StandardError.ReadToEndAsync();
        var outputs = child.StandardOutput.ReadToEndAsync();
        WaitFor(child, data, cue, errors);
        var clock = Stopwatch.StartNew();
        if (endCue is not null)
        {
            WaitFor(child, data, endCue, errors);
        }
        else
        {
            child.WaitForExit();
        }
        double span = clock.Elapsed.TotalMilliseconds * 1.2;
        child.WaitForExit();
        return span;
    }

    // Watches the store file as closely as the machine allows: the kills must land between writes.
    private static void WaitFor(Process child, string data, Func<string, bool> cue, Task<string> errors)
    {
        string prefs = Path.Combine(data, "prefs.json");
        while (true)
        {
            try
            {
                if (cue(File.ReadAllText(prefs)))
                {
                    return;
                }
            }
            catch (IOException)
            {
                // Between the rename's two halves: look again.
            }
            if (child.HasExited && !cue(File.ReadAllText(prefs)))
            {
                Assert.Fail($"the program ended before its store met the cue: {errors.Result}");
            }
        }
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramRunner.ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    private static void KillAfter(string[] args, string data, Func<string, bool> cue, double delayMs)
    {
        using var child = Start(args);
        var errors = child.StandardError.ReadToEndAsync();
        var outputs = child.StandardOutput.ReadToEndAsync();
        // A child whose store never meets the cue must not hang the run.
        using var watchdog = new Timer(_ => Kill(child), null, 60_000, Timeout.Infinite);
        WaitFor(child, data, cue, errors);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < delayMs)
        {
            Thread.SpinWait(100);
        }
        Kill(child);
        child.WaitForExit();
    }

    private static void Kill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
