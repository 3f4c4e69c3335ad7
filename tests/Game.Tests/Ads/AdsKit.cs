using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>Launches with the ad simulation's settings file written first, and a bare scene holding one caller per place.</summary>
internal static class AdsKit
{
    public const string BareScene = "AdsBare";

    /// <summary>Quick ads, no frequency cap, both networks filling every load within a second.</summary>
    public const string Quick = """
        {
          "minSecondsBetweenInterstitials": 0,
          "networkA": {
            "interstitial": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 },
            "rewarded": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 }
          },
          "networkB": {
            "interstitial": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 },
            "rewarded": { "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 }
          }
        }
        """;

    /// <summary>Quick ads, but neither network ever fills an interstitial.</summary>
    public const string NoFill = """
        {
          "minSecondsBetweenInterstitials": 0,
          "networkA": { "interstitial": { "fillRate": 0, "loadSeconds": 0 } },
          "networkB": { "interstitial": { "fillRate": 0, "loadSeconds": 0 } }
        }
        """;

    public static GameFixture Launch(string settings = Quick, IDictionary<string, int>? prefs = null, string? model = null, bool online = true)
    {
        var game = new GameFixture(prefs);
        File.WriteAllText(Path.Combine(game.DataDir, AdSimulationSettingsFile.FileName), settings);
        game.Engine.Device.ModelName = model ?? "Desktop";
        game.Engine.Device.InternetReachable = online;
        game.Engine.Scenes.Catalog.Register(9, BareScene, BuildBare);
        return game;
    }

    /// <summary>The ids holder and the data keeper, and one inactive caller object per place, named after it.</summary>
    private static void BuildBare(Engine engine)
    {
        AdsPlacement.Prepare(engine);
        Data.Ensure(engine);
        foreach (var location in Enum.GetValues<AdLocation>())
        {
            var obj = engine.CreateObject(location.ToString());
            obj.SetActive(false);
            AdsPlacement.Caller(obj, location);
        }
    }

    /// <summary>Shows the caller's object (which runs its rule) and hides it again; returns the caller.</summary>
    public static AdsCaller Activate(this GameFixture game, AdLocation location)
    {
        var obj = game.Find(location.ToString());
        obj.SetActive(true);
        obj.SetActive(false);
        return obj.GetComponent<AdsCaller>()!;
    }

    public static AdSimulation Ads => AdSimulation.instance ?? throw new InvalidOperationException("no ad simulation runs");

    /// <summary>Runs until the ad on screen is over (it ends by itself) and its result has come back.</summary>
    public static void WatchToEnd(this GameFixture game)
    {
        Assert.True(game.StepUntil(() => !Ads.IsShowing, 30), "the ad never ended");
        game.Step(2);
    }

    public static int ErrorCount(this GameFixture game) => game.Engine.Log.ErrorCount;
}
