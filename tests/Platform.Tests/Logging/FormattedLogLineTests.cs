/*
 * Checks that a line interpolated straight into the log reads the same as the string it stands
 * for, through each way of getting it back. Each test builds its own Log, writes lines through
 * listeners, then compares with text made by string.Create under the same invariant culture. The
 * other two tests cover what such storage must still keep: no allocation once warm, and correct
 * text after old lines are dropped.
 */
using System.Globalization;

namespace CheckpointRush.Platform.Tests;

/// <summary>Lines formatted straight into the log's own text (a ride's lines with times in them).</summary>
public class FormattedLogLineTests
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    [Fact]
    public void A_formatted_line_reads_as_the_same_string_would_everywhere_it_goes()
    {
        // Both listeners are attached before the first line is written, so each hears both lines.
        var log = new Log();
        var heard = new List<string>();
        log.AddListener(line => heard.Add(line.Text));
        var output = new StringWriter();
        var errors = new StringWriter();
        log.AddListener(new ConsoleLogListener(output, errors).Write);
        double used = 12.345;
        // A null value leaves nothing behind, so the text runs "next , " with the comma straight
        // after the space.
        int? next = null;

        float near = 2.05f;
        // Mixes ints, a double, a null, a string and a float with widths and formats, so each kind
        // of hole is compared. For instance {"ok",4} pads on the left to "  ok", and 12.345 under
        // 0.0 becomes 12.3.
        log.Info(Invariant, $"Autopilot: checkpoint {3} of {12} after {used:0.0} s, next {next}, {"ok",4}|{near:0.0}|{near,8:0.000}|{near,-6}|{near}");
        log.Error(Invariant, $"Stuck at ({-1.5f:0}, {2.5f:0})");

        string expected = string.Create(Invariant, $"Autopilot: checkpoint {3} of {12} after {used:0.0} s, next {next}, {"ok",4}|{near:0.0}|{near,8:0.000}|{near,-6}|{near}");
        string stuck = string.Create(Invariant, $"Stuck at ({-1.5f:0}, {2.5f:0})");
        Assert.Equal([expected, stuck], heard);
        Assert.Equal([LogLevel.Info, LogLevel.Error], log.Lines.Select(l => l.Level));
        Assert.Equal(expected, log.Lines[0].Text);
        Assert.True(log.Lines[0].Chars.SequenceEqual(expected));
        // A line formatted in place must equal one built from a finished string, so equality has
        // to go by level and text, not by how the text is held.
        Assert.Equal(new LogLine(LogLevel.Info, expected), log.Lines[0]);
        Assert.True(log.Contains("after 12.3 s", LogLevel.Info));
        Assert.False(log.Contains("after 12.3 s", LogLevel.Error));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal([stuck], log.ErrorTexts());
        Assert.Equal("[INFO] " + expected + Environment.NewLine, output.ToString());
        Assert.Equal("[ERROR] " + stuck + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void Formatted_lines_allocate_nothing_once_the_log_has_its_room()
    {
        var log = new Log();
        // Room for 65536 characters up front: 200 lines of roughly 80 characters never make the
        // writer grow, so its own growth cannot spoil the count.
        var output = new StringWriter(new System.Text.StringBuilder(1 << 16));
        log.AddListener(new ConsoleLogListener(output, output).Write);
        // Two lines go through first so that one-time allocations happen before the measuring
        // starts.
        for (int i = 0; i < 2; i++)
        {
            log.Info(Invariant, $"Autopilot: checkpoint {i} of {12} after {i * 1.5:0.0} s, {i * 0.7f:0.0} m from ({i * 3f:0}, {-i:0})");
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 200; i++)
        {
            log.Info(Invariant, $"Autopilot: checkpoint {i} of {12} after {i * 1.5:0.0} s, {i * 0.7f:0.0} m from ({i * 3f:0}, {-i:0})");
        }
        // Taken before the asserts, because building the expected string allocates on this same
        // thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(string.Create(Invariant, $"Autopilot: checkpoint {199} of {12} after {199 * 1.5:0.0} s, {199 * 0.7f:0.0} m from ({199 * 3f:0}, {-199:0})"), log.Lines[^1].Text);
    }

    // Past the cap the oldest lines go and the formatted ones left move: every kept line, and a
    // line a listener kept from before the move, still reads as it was written.
    [Fact]
    public void Lines_kept_past_the_cap_and_lines_held_from_before_read_as_written()
    {
        var log = new Log();
        var held = new List<LogLine>();
        log.AddListener(held.Add);
        // Goes past the cap by a tenth and seven more, so old lines have to be dropped.
        int total = Log.MaxKeptLines + Log.MaxKeptLines / 10 + 7;
        for (int i = 0; i < total; i++)
        {
            if (i % 3 == 0)
            {
                log.Info("plain " + i.ToString(Invariant));
            }
            else
            {
                log.Info(Invariant, $"formatted {i} {new string('x', i % 50)}");
            }
        }

        string Written(int i) => i % 3 == 0 ? "plain " + i.ToString(Invariant) : string.Create(Invariant, $"formatted {i} {new string('x', i % 50)}");
        Assert.True(log.Lines.Count <= Log.MaxKeptLines);
        // The kept lines are the newest ones, so the first of them has the number of lines
        // dropped. Taking it from the real count leaves open how many go at a time.
        int first = total - log.Lines.Count;
        for (int k = 0; k < log.Lines.Count; k++)
        {
            Assert.Equal(Written(first + k), log.Lines[k].Text);
        }
        for (int i = 0; i < total; i++)
        {
            Assert.Equal(Written(i), held[i].Text);
        }
    }
}
