using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// Kills a separate process (tests/PrefsWriter) with SIGKILL while it writes the store in rounds,
/// and checks after every kill that the file holds, for each key, its old value or its new one.
/// </summary>
public sealed class PreferencesCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int KeyCount = 6;
    private const int Kills = 48;

    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_writer_leaves_every_key_at_its_old_or_its_new_value()
    {
        string path = folder.Combine("prefs.json");
        string[] keys = [.. Enumerable.Range(0, KeyCount).Select(i => $"key{i:D2}")];
        var seedStore = new PreferencesStore(path, new Log());
        foreach (string key in keys)
        {
            seedStore.SetInt(key, 0);
        }
        int[] before = new int[KeyCount];
        int seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"random seed {seed}");
        int inWriteKills = 0, tempFilesLeft = 0, changedRuns = 0;
        var clock = Stopwatch.StartNew();

        for (int run = 0; run < Kills; run++)
        {
            // A third of the kills land right after the writer says it is entering a file write;
            // the rest at a random moment, some of them while it is still starting.
            bool inWrite = run % 3 == 0;
            using var child = WriterProcess.Start(path, KeyCount.ToString(CultureInfo.InvariantCulture));
            // A writer that stops talking must not hang the test run: this ends the wait for its lines.
            using var watchdog = new Timer(_ => WriterProcess.KillQuietly(child), null, 10_000, Timeout.Infinite);
            var heard = new List<string>();
            try
            {
                KillAtSomeMoment(child, heard, inWrite, random);
            }
            finally
            {
                // Also on a failed wait: a writer left running would block on its full pipe forever.
                WriterProcess.KillQuietly(child);
            }
            if (inWrite)
            {
                inWriteKills++;
            }
            child.WaitForExit();
            heard.AddRange(child.StandardOutput.ReadToEnd().Split('\n'));
            var rounds = WriterProcess.AnnouncedRounds(heard);
            string errors = child.StandardError.ReadToEnd();
            Assert.True(child.ExitCode == 137, $"run {run}: the writer ended by itself with code {child.ExitCode}: {errors}");

            if (File.Exists(path + AtomicFile.TempSuffix))
            {
                tempFilesLeft++;
            }
            var log = new Log();
            var store = new PreferencesStore(path, log);
            Assert.True(log.Lines.Count == 0, $"run {run}: the start after the kill logged: {string.Join(" | ", log.Lines)}");
            Assert.False(File.Exists(path + AtomicFile.TempSuffix));
            int[] after = [.. keys.Select(k => store.GetInt(k, -1))];
            string state = $"run {run}: before [{string.Join(',', before)}], after [{string.Join(',', after)}], " +
                $"announced [{string.Join(',', rounds)}]";
            for (int i = 0; i < KeyCount; i++)
            {
                Assert.True(after[i] == before[i] || rounds.Contains(after[i]), $"{state}: key {i} holds a value never written");
            }
            // Keys are written in order, one atomic file write each: a run of round N, then a run of N-1.
            for (int i = 1; i < KeyCount; i++)
            {
                Assert.True(after[i] == after[i - 1] || after[i] == after[i - 1] - 1, $"{state}: not a prefix of one round");
            }
            Assert.True(after[0] - after[^1] <= 1, $"{state}: keys from more than two rounds");
            Assert.Equal(KeyCount, store.All.Count);
            if (!after.SequenceEqual(before))
            {
                changedRuns++;
            }
            before = after;
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {inWriteKills} right after a write began, " +
            $"{tempFilesLeft} left a temp file, {changedRuns} changed the file; last round {before.Max()}");
        Assert.True(inWriteKills * 4 >= Kills);
        // Each in-write kill came after at least one finished write, so the writer really made progress.
        Assert.True(changedRuns >= inWriteKills, $"only {changedRuns} runs changed the file");
    }

    private static void KillAtSomeMoment(Process child, List<string> heard, bool inWrite, Random random)
    {
        if (inWrite)
        {
            int writeLines = random.Next(2, 3 * KeyCount);
            WriterProcess.WaitForLines(child, heard, line => line.StartsWith("write ", StringComparison.Ordinal), writeLines);
        }
        else
        {
            if (random.Next(4) != 0)
            {
                WriterProcess.WaitForLines(child, heard, line => line == "ready", 1);
            }
            Thread.Sleep(random.Next(0, 15));
        }
        child.Kill();
    }
}
