using System.Globalization;
using Xunit.Abstractions;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// Kills a process with SIGKILL while it rewrites one file of the data folder whole, round after
/// round (as the game stores a downloaded icon or descriptor), and checks after every kill that
/// the file is whole: the old content or the new one, never a mix, never cut short.
/// </summary>
public sealed class DeviceFilesCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Size = 512 * 1024;
    private const int Kills = 24;

    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_whole_file_write_leaves_the_old_file_or_the_new_one()
    {
        string path = folder.Combine("SelfCrossPromo_0.png");
        File.WriteAllBytes(path, new byte[Size]);
        int before = 0;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"random seed {seed}");
        int inWriteKills = 0, changedRuns = 0, tempFilesLeft = 0;

        for (int run = 0; run < Kills; run++)
        {
            bool inWrite = run % 2 == 0;
            using var child = WriterProcess.Start("--file", path, Size.ToString(CultureInfo.InvariantCulture));
            using var watchdog = new Timer(_ => WriterProcess.KillQuietly(child), null, 10_000, Timeout.Infinite);
            var heard = new List<string>();
            try
            {
                if (inWrite)
                {
                    WriterProcess.WaitForLines(child, heard, line => line.StartsWith("write ", StringComparison.Ordinal), random.Next(2, 6));
                    inWriteKills++;
                }
                else
                {
                    WriterProcess.WaitForLines(child, heard, line => line == "ready", 1);
                    Thread.Sleep(random.Next(0, 15));
                }
                child.Kill();
            }
            finally
            {
                WriterProcess.KillQuietly(child);
            }
            child.WaitForExit();
            heard.AddRange(child.StandardOutput.ReadToEnd().Split('\n'));
            Assert.True(child.ExitCode == 137, $"run {run}: the writer ended by itself with code {child.ExitCode}: {child.StandardError.ReadToEnd()}");
            if (File.Exists(path + AtomicFile.TempSuffix))
            {
                tempFilesLeft++;
            }

            byte[] after = File.ReadAllBytes(path);
            Assert.True(after.Length == Size, $"run {run}: the file is {after.Length} bytes, not {Size}");
            byte value = after[0];
            Assert.True(Array.TrueForAll(after, b => b == value), $"run {run}: the file mixes two rounds");
            var rounds = WriterProcess.AnnouncedRounds(heard).Select(r => (byte)r).ToHashSet();
            Assert.True(value == before || rounds.Contains(value), $"run {run}: the file holds {value}, never written (before {before})");
            if (value != before)
            {
                changedRuns++;
            }
            before = value;
        }

        output.WriteLine($"{Kills} kills, {inWriteKills} after a write began, {changedRuns} changed the file, {tempFilesLeft} left a temp file");
        Assert.True(changedRuns >= inWriteKills, $"only {changedRuns} runs changed the file");
        // A temporary file a kill left behind does not stand in the way of the next write.
        var log = new Log();
        Assert.True(new DeviceFiles(folder.Path, log).WriteAllBytes("SelfCrossPromo_0.png", [1, 2, 3]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(0, log.ErrorCount);
    }
}
