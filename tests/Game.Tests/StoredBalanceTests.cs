/*
 * Checks how game setup treats a coin balance read from the preferences file. Each row writes the
 * file first, then starts an engine on that folder and registers the game, and reads back the
 * balance, an unrelated value and the error log.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

public sealed class StoredBalanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each row gets its own folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cr-game-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned and its engine is disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(-5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    public void A_stored_negative_balance_is_reported_and_starts_again_from_zero(int stored, int played, bool reported)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, Engine.PreferencesFileName), $"{{\"Coins\": {stored}, \"Vehicle2\": 1}}");
        using var engine = new Engine(new EngineOptions { DataDir = dataDir, LogToFile = false });

        GameSetup.Register(engine);

        Assert.Equal(played, engine.Prefs.GetInt(ProgressKeys.Coins));
        // Resetting the coins must leave the other stored values alone.
        Assert.Equal(1, engine.Prefs.GetInt("Vehicle2"));
        var errors = engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(reported, errors.Count == 1 && errors[0].Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Equal(reported ? 1 : 0, errors.Count);
    }
}
