using System.Diagnostics;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// The installable build: published self-contained as the README says, then started on a machine
/// as bare as we can make one (an empty home and data folder, no .NET on the PATH, nothing else
/// in the environment but the display) it shows the title card.
/// </summary>
[Collection(WindowCollection.Name)]
public class PublishedBuildTests
{
    [WindowFact]
    public void The_published_build_starts_on_a_clean_machine_and_shows_the_title_card()
    {
        string root = ProgramRunner.TempFolder();
        try
        {
            PublishAndStart(root);
        }
        finally
        {
            // A published build is some 90 MB: it does not stay behind.
            Directory.Delete(root, recursive: true);
        }
    }

    private static void PublishAndStart(string root)
    {
        string published = Path.Combine(root, "checkpoint-rush");
        Publish(published, Path.Combine(root, "build"));
        foreach (string file in new[] { "checkpoint-rush", "checkpoint-rush.desktop", "checkpoint-rush.svg", "install.sh" })
        {
            Assert.True(File.Exists(Path.Combine(published, file)), $"the published folder has no {file}");
        }

        string home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        string shot = Path.Combine(root, "title.png");
        var r = WindowRunner.RunScript(
            """env -i DISPLAY="$DISPLAY" HOME="$CLEAN_HOME" PATH=/nonexistent "$PUBLISHED/checkpoint-rush" --promo-url none --screenshot "$SHOT" --at-frame 20 --frames 25""",
            new Dictionary<string, string> { ["CLEAN_HOME"] = home, ["PUBLISHED"] = published, ["SHOT"] = shot });

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stdout}{r.Stderr}");
        Assert.Contains("Scene \"StartUp\" (0) loaded", r.Stdout);
        // The data folder is made in the empty home, as on a player's first start.
        Assert.NotEmpty(Directory.GetDirectories(Path.Combine(home, ".local", "share")));
        var picture = Picture.Load(shot);
        // The name in amber across the middle of a dark card.
        var amber = picture.Where(static (r, g, b) => r > 220 && g is > 150 and < 215 && b < 90);
        Assert.True(amber.Count > 3000, $"{amber.Count} amber pixels of the title");
        Assert.All(amber, p => Assert.InRange(p.Y, picture.Height / 3, picture.Height * 2 / 3));
        var corner = picture[10, 10];
        Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 50, $"the card's corner is {corner}");
    }

    // dotnet publish as the README gives it, its build files kept in a folder of the test's own so
    // that it never touches the tree's.
    private static void Publish(string output, string artifacts)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", output, "--artifacts-path", artifacts })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("dotnet publish did not end within 10 minutes");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"dotnet publish failed: {stdout.Result}{stderr.Result}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CheckpointRush.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"no CheckpointRush.slnx above {AppContext.BaseDirectory}");
    }
}
