/*
 * Runs the real program headless with a device model named by the settings file, the command line
 * or both, then judges from the dumped log whether network A was left out. LogOf does the run and
 * returns its log lines, and the theory checks two opposite messages in them. The refused launch
 * calls ProgramRunner itself, because LogOf insists on exit code 0.
 */
using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

/// <summary>The device the ad placements see: detected, named by the ad simulation's settings file, or by the command line before both.</summary>
public class DeviceModelRunTests
{
    private const string NotUsed = "NetworkAWrapper: network A is not used on this device";

    private static List<string> LogOf(string dir, params string[] extra)
    {
        string dump = Path.Combine(dir, "out.json");
        var r = ProgramRunner.Run(["--headless", "--data-dir", dir, "--frames", "30", "--dump-state", dump, .. extra]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Copied out as strings before the using disposes the document, after which its elements
        // can no longer be read.
        return [.. doc.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!)];
    }

    [Theory]
    [InlineData("HUAWEI P30", null, true)]
    [InlineData(null, "HONOR X8", true)]
    [InlineData("Pixel 8", "HUAWEI P30", true)]
    [InlineData("HUAWEI P30", "Pixel 8", false)]
    public void The_command_line_names_the_device_before_the_settings_file(string? fileModel, string? commandLine, bool networkALeftOut)
    {
        string dir = ProgramRunner.TempFolder();
        if (fileModel is not null)
        {
            File.WriteAllText(Path.Combine(dir, "ad-simulation.json"), $$"""{ "deviceModel": "{{fileModel}}" }""");
        }
        var log = commandLine is null ? LogOf(dir) : LogOf(dir, "--device-model", commandLine);
        // A file naming HUAWEI P30 with Pixel 8 on the command line must lack this line and have
        // the initialised one.
        Assert.Equal(networkALeftOut, log.Contains(NotUsed));
        Assert.Equal(!networkALeftOut, log.Contains("Ad simulation: network A initialised"));
    }

    [Fact]
    public void An_empty_device_model_is_refused_before_anything_runs()
    {
        var r = ProgramRunner.Run(["--headless", "--device-model", "  ", "--frames", "1"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--device-model", r.Stderr, StringComparison.Ordinal);
    }
}
