/*
 * Writes small raylib images to disk and checks both outcomes: a PNG that Picture can decode
 * again, or false with a reason and no file. The images are generated in main memory, so no window
 * is needed.
 */
using CheckpointRush.Desktop.Renderer;
using CheckpointRush.Desktop.Tests.Window;
using static Raylib_cs.Raylib;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class ScreenshotWriterTests
{
    [Fact]
    public void A_picture_is_written_as_a_png_that_reads_back()
    {
        string dir = ProgramRunner.TempFolder();
        string path = Path.Combine(dir, "shot.png");
        var image = GenImageColor(32, 16, new Raylib_cs.Color(200, 30, 40, 255));
        try
        {
            Assert.True(ScreenshotWriter.Write(image, path, out string? error), error);
        }
        finally
        {
            // The pixels are native memory that the garbage collector doesn't free, so they are
            // released even when the assertion fails.
            UnloadImage(image);
        }
        var picture = Picture.Load(path);
        Assert.Equal((32, 16), (picture.Width, picture.Height));
        Assert.Equal(((byte)200, (byte)30, (byte)40), picture[5, 5]);
    }

    /// <summary>
    /// Two ways for a folder to fail: it doesn't exist, or its name belongs to the plain file that
    /// the test creates first.
    /// </summary>
    public static TheoryData<string> BadFolders => new()
    {
        "missing/deeper/shot.png",
        "afile/shot.png",
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_path_in_a_folder_that_cannot_hold_it_gives_a_reason_and_writes_nothing(string relative)
    {
        string dir = ProgramRunner.TempFolder();
        File.WriteAllText(Path.Combine(dir, "afile"), "a file, not a folder");
        string path = Path.Combine(dir, relative);
        var image = GenImageColor(4, 4, new Raylib_cs.Color(0, 0, 0, 255));
        try
        {
            Assert.False(ScreenshotWriter.Write(image, path, out string? error));
            Assert.Contains(path, error);
        }
        finally
        {
            UnloadImage(image);
        }
        Assert.False(File.Exists(path));
    }
}
