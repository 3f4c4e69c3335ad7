/*
 * Drives the store in headless child processes that follow one click script. The first test lets
 * the script finish and reads the dumped state. The second kills the process shortly after a
 * chosen video ends, reads the coins from the preferences file left on disk, and launches the
 * program again to see that the balance stays put. Every run has its own data folder, so no
 * balance carries over.
 */
using System.Diagnostics;
using System.Text.Json;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Desktop.Tests;

/// <summary>
/// The store by clicks from a fresh data folder: one video for the first offer, three for the
/// second; and the same run killed right as a video's reward comes back.
/// </summary>
public class StoreRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared with whole entries in the dump's log, but only with the end of a console line,
    /// where other text may stand before it.
    /// </summary>
    private const string Finished = "Ad simulation: network A rewarded ad closed (finished)";

    private static string Script => Path.Combine(AppContext.BaseDirectory, "Scripts", "store.json");

    private static string Text(JsonElement dump, string path) => DumpObjects.Object(dump, path).GetProperty("text").GetString()!;

    [Fact]
    public void Four_videos_earn_300_from_the_first_offer_and_500_from_three_of_the_second()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "out.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--script", Script, "--dump-state", dump]);
        Assert.True(r.ExitCode == 0, r.Stderr);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        var prefs = root.GetProperty("prefs");
        // One video of the first offer pays 300 and three of the second pay 500 together, which
        // makes 800. The count for the second offer is back at 0 after its third video.
        Assert.Equal(800, prefs.GetProperty("Coins").GetInt32());
        Assert.Equal(0, prefs.GetProperty("Video2Count").GetInt32());
        Assert.Equal("800", Text(root, "Canvas/storePanel/Card/coinsText"));
        Assert.Equal("0 / 1", Text(root, "Canvas/storePanel/Card/Offer1/Progress"));
        Assert.Equal("0 / 3", Text(root, "Canvas/storePanel/Card/Offer2/Progress"));
        Assert.Equal("300 coins", Text(root, "Canvas/storePanel/Card/Offer1/Prize"));
        Assert.Equal("500 coins", Text(root, "Canvas/storePanel/Card/Offer2/Prize"));
        var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
        Assert.Equal(4, log.Count(l => l == Finished));
    }

    [Fact]
    public void A_kill_as_a_reward_comes_back_leaves_it_paid_once_or_not_at_all_and_a_restart_pays_nothing()
    {
        // Coins as stored before and after the reward of each watched video of the script.
        int[] before = [0, 300, 300, 300];
        // Indexed by video from 0. Videos 1 and 2 only count towards the second offer, so both
        // arrays hold 300 there; the kills use 0 and 3, where the balance changes and the two
        // cases can be told apart.
        int[] after = [300, 300, 300, 800];
        // The seed differs between test runs, so the kills land at different moments each time.
        // The delay goes into the failure message, since the seed isn't reported.
        var random = new Random(Environment.TickCount);
        int paid = 0, notYet = 0;
        const int Runs = 12;
        for (int run = 0; run < Runs; run++)
        {
            // Half the kills at the first video's reward, half at the third video of the second offer.
            int video = run % 2 == 0 ? 0 : 3;
            string dir = ProgramRunner.TempFolder();
            int delayMs = random.Next(0, 25);
            // The index counts from 0 and the occurrence from 1. This returns only after the child
            // has exited, so nothing is writing to the folder when the store is opened below.
            KillAfterLine(dir, Finished, video + 1, delayMs);

            var store = new PreferencesStore(Path.Combine(dir, Engine.PreferencesFileName), new Log());
            int coins = store.GetInt("Coins");
            string state = $"run {run}: killed {delayMs} ms after video {video + 1} ended, Coins {coins}";
            // Either balance is right, as the kill may land before or after the reward is stored.
            // Anything else fails: a first reward paid twice would leave 600.
            Assert.True(coins == before[video] || coins == after[video], state + ": neither the balance before nor after this reward");
            if (coins == after[video])
            {
                paid++;
            }
            else
            {
                notYet++;
            }

            // The next launch finds nothing owed and pays nothing.
            var relaunch = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "120"]);
            Assert.True(relaunch.ExitCode == 0, relaunch.Stderr);
            // Compared with the balance found after the kill, whichever it was, so a reward that
            // was lost must not be paid late either.
            Assert.Equal(coins, new PreferencesStore(Path.Combine(dir, Engine.PreferencesFileName), new Log()).GetInt("Coins"));
        }
        output.WriteLine($"{Runs} kills as a paying reward came back: {paid} paid once, {notYet} not yet paid, 0 paid twice");
        Assert.Equal(Runs, paid + notYet);
    }

    /// <summary>
    /// Starts the program on the store script, reads its console until the line has come up the
    /// given number of times, waits the delay and kills it. It returns once the process is gone,
    /// and fails if the output ended too early.
    /// </summary>
    private static void KillAfterLine(string dir, string line, int occurrence, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--data-dir", dir, "--script", Script })
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        // Standard error is redirected, so it has to be drained: a full pipe would block the
        // child. The text itself isn't used.
        _ = child.StandardError.ReadToEndAsync();
        // A child that stops talking must not hang the suite.
        using var watchdog = new Timer(_ => KillQuietly(child), null, 60_000, Timeout.Infinite);
        int seen = 0;
        try
        {
            // ReadLine gives null once the child closes its output, whether it ended by itself or
            // the watchdog killed it; seen then falls short and the last assertion reports it.
            while (child.StandardOutput.ReadLine() is { } text)
            {
                // The count goes up only when the line matches, because && skips the right side
                // otherwise.
                if (text.EndsWith(line, StringComparison.Ordinal) && ++seen == occurrence)
                {
                    if (delayMs > 0)
                    {
                        Thread.Sleep(delayMs);
                    }
                    break;
                }
            }
        }
        finally
        {
            KillQuietly(child);
        }
        child.WaitForExit();
        Assert.True(seen == occurrence, $"the run ended after {seen} finished videos, before the kill");
    }

    /// <summary>
    /// Called from the watchdog's timer thread as well as from the finally block, so the process
    /// may have ended before. An exception escaping on the timer thread would bring down the whole
    /// test process.
    /// </summary>
    private static void KillQuietly(Process child)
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
