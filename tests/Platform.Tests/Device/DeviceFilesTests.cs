/*
 * Runs DeviceFiles against a real folder on disk and checks both its return values and what it
 * logs. Each test gets a fresh sandbox holding the data folder and, beside it, a file that must
 * stay untouched, so a name that climbs out of the data folder has something to hit. Results are
 * read back with plain File calls where DeviceFiles could otherwise hide its own mistake. The
 * sandbox goes away with everything in it when the test is disposed.
 */
using System.Text;

namespace CheckpointRush.Platform.Tests;

public sealed class DeviceFilesTests : IDisposable
{
    private readonly string sandbox = Directory.CreateTempSubdirectory("device-files-").FullName;
    private readonly string root;
    private readonly string outside;

    public DeviceFilesTests()
    {
        root = Path.Combine(sandbox, "data");
        Directory.CreateDirectory(root);
        // A file next to the data folder that no name handed to DeviceFiles may reach.
        outside = Path.Combine(sandbox, "outside.txt");
        File.WriteAllText(outside, "keep me");
    }

    public void Dispose() => Directory.Delete(sandbox, recursive: true);

    [Fact]
    public void Write_read_exists_delete_round_trip_including_subfolders()
    {
        var log = new Log();
        var files = new DeviceFiles(root, log);
        // The bytes 0, 250 and 255 would not survive a trip through UTF-8 text, so equality shows
        // the data is stored raw.
        byte[] lap = [0, 1, 2, 250, 255];

        Assert.False(files.Exists("save.json"));
        Assert.True(files.WriteAllText("save.json", "{\"coins\":1}"));
        // The second write to the same name must replace the first, and the ü checks that reading
        // and writing agree on an encoding beyond ASCII.
        Assert.True(files.WriteAllText("save.json", "{\"coins\":ünf}"));
        Assert.True(files.WriteAllBytes("ghosts/track 1/best.bin", lap));

        Assert.True(files.Exists("save.json"));
        Assert.Equal("{\"coins\":ünf}", files.ReadAllText("save.json"));
        Assert.Equal(lap, files.ReadAllBytes("ghosts/track 1/best.bin"));
        Assert.Equal(lap, File.ReadAllBytes(Path.Combine(root, "ghosts", "track 1", "best.bin")));
        // The folder exists by now, created by the write below it, yet Exists answers for files
        // only.
        Assert.False(files.Exists("ghosts"));

        Assert.True(files.Delete("save.json"));
        Assert.False(files.Exists("save.json"));
        // Deleting a file that is already gone counts as success and logs nothing.
        Assert.True(files.Delete("save.json"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_dot_dot_that_stays_inside_the_folder_is_fine()
    {
        var files = new DeviceFiles(root, new Log());

        Assert.True(files.WriteAllText("ghosts/../best.txt", "1:02.3"));

        Assert.Equal("1:02.3", File.ReadAllText(Path.Combine(root, "best.txt")));
    }

    [Fact]
    public void Reading_a_missing_file_gives_null_and_an_error()
    {
        var log = new Log();
        var files = new DeviceFiles(root, log);

        Assert.Null(files.ReadAllBytes("nothing.bin"));
        Assert.Null(files.ReadAllText("nothing.txt"));

        Assert.Equal(2, log.ErrorCount);
        Assert.True(log.Contains("'nothing.bin'", LogLevel.Error));
    }

    [Fact]
    public void A_write_that_fails_reports_it_and_leaves_no_temporary_file()
    {
        var log = new Log();
        var files = new DeviceFiles(root, log);
        // A folder that holds a file already has this name, so no file can take its place and the
        // write must fail.
        Directory.CreateDirectory(Path.Combine(root, "taken"));
        File.WriteAllText(Path.Combine(root, "taken", "inside.txt"), "old");

        Assert.False(files.WriteAllText("taken", "new"));

        Assert.True(log.Contains("Could not write file 'taken'", LogLevel.Error));
        Assert.Equal("old", File.ReadAllText(Path.Combine(root, "taken", "inside.txt")));
        Assert.False(File.Exists(Path.Combine(root, "taken" + AtomicFile.TempSuffix)));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("ghosts/../../outside.txt")]
    [InlineData("{outside}")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("ghosts/..")]
    [InlineData("ghosts/")]
    [InlineData("..\\outside.txt")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("save\0.json")]
    [InlineData("save\n.json")]
    public void Names_that_escape_the_folder_are_refused_by_every_operation(string name)
    {
        // Attribute arguments must be constants, so the absolute path, known only at run time, is
        // put in here; other names pass through unchanged.
        name = name.Replace("{outside}", outside, StringComparison.Ordinal);
        var log = new Log();
        var files = new DeviceFiles(root, log);

        Assert.False(files.WriteAllBytes(name, Encoding.UTF8.GetBytes("overwritten")));
        Assert.False(files.WriteAllText(name, "overwritten"));
        Assert.Null(files.ReadAllBytes(name));
        Assert.Null(files.ReadAllText(name));
        Assert.False(files.Exists(name));
        Assert.False(files.Delete(name));

        // Six calls give six errors, one per operation, so none refuses silently or reports twice.
        Assert.Equal(6, log.ErrorCount);
        Assert.All(log.ErrorTexts(), line => Assert.StartsWith("File name refused", line, StringComparison.Ordinal));
        Assert.Equal("keep me", File.ReadAllText(outside));
        // Sorted names come as data, outside.txt and are then reversed to match; any stray file
        // made beside the data folder would lengthen the list.
        Assert.Equal(["outside.txt", "data"], Directory.GetFileSystemEntries(sandbox).Select(Path.GetFileName).Order().Reverse());
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }
}
