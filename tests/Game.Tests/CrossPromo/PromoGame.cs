using System.Diagnostics;
using System.Text;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A fresh launch of the game whose promotion feed is a <see cref="FeedServer"/>: the cache can be
/// laid in the data folder first, then the menu scene is loaded and run until the promotion is idle.
/// </summary>
internal sealed class PromoGame : IDisposable
{
    /// <summary>Longest real time a test waits for the network before it fails.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    public PromoGame(FeedServer feed, Func<GameSettings, GameSettings>? adjust = null)
    {
        Game = new GameFixture();
        var settings = GameSettings.For(Game.Engine) with
        {
            CrossPromoDescriptorUrl = feed.FeedUrl,
            CrossPromoTimeout = TimeSpan.FromSeconds(1),
        };
        GameSettings.Use(Game.Engine, adjust is null ? settings : adjust(settings));
    }

    public GameFixture Game { get; }

    public Engine Engine => Game.Engine;

    public Log Log => Engine.Log;

    public SelfCrossPromotionHandler Promo => Engine.FindComponent<SelfCrossPromotionHandler>()
        ?? throw new InvalidOperationException("no promotion in the scene");

    public string FilePath(string name) => Path.Combine(Game.DataDir, name);

    public string SettingsPath => FilePath(PromoFiles.SettingsFileName);

    public string IconPath(int i) => FilePath(PromoFiles.ImageFileName(i));

    /// <summary>Lays a cache in the data folder as an earlier run would have left it.</summary>
    public void SeedCache(string descriptor, IReadOnlyList<byte[]> icons)
    {
        Directory.CreateDirectory(Game.DataDir);
        File.WriteAllText(SettingsPath, descriptor, new UTF8Encoding(false));
        for (int i = 0; i < icons.Count; i++)
        {
            File.WriteAllBytes(IconPath(i), icons[i]);
        }
    }

    /// <summary>Every promotion file in the data folder, by name, with its bytes.</summary>
    public SortedDictionary<string, byte[]> CacheFiles()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string path in Directory.GetFiles(Game.DataDir, "*SelfCrossPromo*"))
        {
            files[Path.GetFileName(path)] = File.ReadAllBytes(path);
        }
        return files;
    }

    /// <summary>Loads the menu scene and runs it until the promotion has nothing left under way.</summary>
    public PromoGame LoadMenu()
    {
        Game.Load(MenuScene.Name);
        Settle();
        return this;
    }

    /// <summary>Runs frames until the promotion is idle, giving the network real time between them.</summary>
    public void Settle()
    {
        var clock = Stopwatch.StartNew();
        while (Promo.IsWorking)
        {
            Assert.True(clock.Elapsed < Deadline, $"the promotion was still busy after {Deadline}");
            Game.Step();
            Thread.Sleep(1);
        }
        Game.Step();
    }

    /// <summary>Opens the more-apps window from the main panel, as the player does.</summary>
    public void OpenWindow()
    {
        Assert.True(Engine.UI.ClickByLabel("MoreAppsWindow.Open"), "the main panel has no shown more-apps button");
        Game.Step();
        Assert.True(Game.IsShown("Canvas/moreAppsPanel"));
    }

    /// <summary>The promotion's own lines, "SelfCrossPromo: " taken off.</summary>
    public List<string> PromoLines(LogLevel? level = null) => Log.Lines
        .Where(l => (level is null || l.Level == level) && l.Text.StartsWith(SelfCrossPromotionHandler.LogPrefix, StringComparison.Ordinal))
        .Select(l => l.Text[SelfCrossPromotionHandler.LogPrefix.Length..])
        .ToList();

    public void Dispose() => Game.Dispose();
}
