/*
 * Checks where DeviceInfo takes its model name from: a name given to the constructor wins, then
 * the first line of the product name file, trimmed, then "Desktop". The file lives in a temporary
 * folder and its path is passed in, so the machine running the tests has no influence.
 */
namespace CheckpointRush.Platform.Tests;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("device-info-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Racing Rig 9000\n", "Racing Rig 9000")]
    [InlineData("  Laptop 14  \r\n", "Laptop 14")]
    [InlineData("First line\nSecond line\n", "First line")]
    [InlineData("", "Desktop")]
    [InlineData("   \n", "Desktop")]
    [InlineData("Bad\u0007Name\n", "Desktop")]
    [InlineData(null, "Desktop")]
    public void Model_name_comes_from_the_product_name_file_or_falls_back(string? fileContent, string expected)
    {
        string path = Path.Combine(folder, "product_name");
        // Null means the file is never created, a separate case from the empty file, though both
        // must end in the fallback.
        if (fileContent is not null)
        {
            File.WriteAllText(path, fileContent);
        }

        var device = new DeviceInfo("com.quorvia.checkpointrush", null, internetReachable: false, path);

        Assert.Equal(expected, device.ModelName);
    }

    [Fact]
    public void Settings_override_what_was_detected()
    {
        string path = Path.Combine(folder, "product_name");
        File.WriteAllText(path, "Detected Box\n");

        var offline = new DeviceInfo("com.quorvia.checkpointrush", "Test Rig", internetReachable: false, path);
        var online = new DeviceInfo("com.quorvia.checkpointrush", "Test Rig", internetReachable: true, path);

        // The file holds a usable name here, so only the setting can explain this result.
        Assert.Equal("Test Rig", offline.ModelName);
        Assert.False(offline.InternetReachable);
        Assert.True(online.InternetReachable);
        Assert.Equal("com.quorvia.checkpointrush", online.PackageId);
    }
}
