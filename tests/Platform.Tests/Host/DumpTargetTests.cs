/*
 * Runs the headless host for two frames with a dump path of each kind and checks both the dump and
 * what became of the target. Targets that accept the dump give exit code 0, and where it can be
 * read back it must parse as JSON and report frame 2. Links, devices and pipes must remain what
 * they were, while a folder makes the run fail.
 */
using System.Diagnostics;
using System.Text.Json;

namespace CheckpointRush.Platform.Tests;

/// <summary>Where --dump-state may point: a file, a link, a device, a pipe, a folder.</summary>
public sealed class DumpTargetTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly TestEngine t = new();

    public void Dispose()
    {
        t.Dispose();
        folder.Dispose();
    }

    private int RunTo(string path)
    {
        t.Engine.Scenes.Load(0);
        return HeadlessHost.Run(t.Engine, new RunOptions { Frames = 2, DumpPath = path });
    }

    [LinuxFact]
    public void A_link_is_followed_and_kept_and_the_file_it_names_gets_the_dump()
    {
        string real = folder.Combine("real.json");
        File.WriteAllText(real, "old");
        string link = folder.Combine("link.json");
        File.CreateSymbolicLink(link, real);

        Assert.Equal(0, RunTo(link));

        // Replacing the link itself with a file would also leave a readable dump at that path, so
        // the link's target is checked as well as the content.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        using var dump = JsonDocument.Parse(File.ReadAllText(real));
        Assert.Equal(2, dump.RootElement.GetProperty("frame").GetInt32());
    }

    [LinuxFact]
    public void A_device_is_written_into_and_stays_a_device()
    {
        Assert.Equal(0, RunTo("/dev/null"));
        Assert.True(FileKind.IsSpecial("/dev/null"));
        // A temporary file beside the device would mean the dump was prepared for a rename, which
        // would replace the device.
        Assert.False(File.Exists("/dev/null" + AtomicFile.TempSuffix));
    }

    [LinuxFact]
    public void A_pipe_is_written_into_and_its_reader_gets_the_whole_dump()
    {
        string fifo = folder.Combine("dump.pipe");
        using (var mk = Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
        }
        // The reader has to start first, because opening a pipe for writing blocks until someone
        // opens it for reading. It finishes when the writer closes its end.
        var reader = Task.Run(() => File.ReadAllText(fifo));

        Assert.Equal(0, RunTo(fifo));

        Assert.True(reader.Wait(TimeSpan.FromSeconds(30)));
        using var dump = JsonDocument.Parse(reader.Result);
        Assert.Equal(2, dump.RootElement.GetProperty("frame").GetInt32());
        Assert.True(FileKind.IsSpecial(fifo));
    }

    [Fact]
    public void A_folder_is_refused_with_an_error_line_and_left_alone()
    {
        string target = folder.Combine("taken");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "keep.txt"), "keep");

        Assert.Equal(1, RunTo(target));

        Assert.True(t.Engine.Log.Contains("is a folder", LogLevel.Error));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(target, "keep.txt")));
    }

    [Fact]
    public void An_ordinary_file_is_replaced_whole()
    {
        string path = folder.Combine("dump.json");
        // Any of these characters left behind after the dump would make the JSON parse below fail.
        File.WriteAllText(path, new string('x', 100_000));

        Assert.Equal(0, RunTo(path));

        Assert.False(FileKind.IsSpecial(path));
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(2, dump.RootElement.GetProperty("frame").GetInt32());
    }
}
