/*
 * Checks how the ad simulation's settings are read from JSON, what they are when nothing is given,
 * and how faults are reported. Parse is tested on strings and throws an AdSettingsException that
 * names the faulty entry. Load is tested on a real folder, and answers a missing or broken file
 * with defaults and a log line in place of an exception. An entry left out of an otherwise good
 * file keeps its own default, while a single fault discards the whole file.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Ads;

public class AdSimulationSettingsFileTests
{
    [Fact]
    public void A_full_file_sets_every_entry()
    {
        var s = AdSimulationSettingsFile.Parse("""
            {
              // comments and trailing commas are allowed, as a person editing by hand writes them
              "minSecondsBetweenInterstitials": 0,
              "deviceModel": " HUAWEI P30 ",
              "remoteConfig": { "fails": true, "values": { "AdPriority0": 4, "AdPriority3": -1 } },
              "networkA": {
                "fail": ["isInterstitialLoaded", "showRewarded"],
                "interstitial": { "fillRate": 0.25, "loadSeconds": 0.5, "showSeconds": 2, "closeAfterSeconds": 1 },
                "rewarded": { "outcome": "skipped" },
              },
              "networkB": { "rewarded": { "outcome": "failed" }, "banner": { "loadSeconds": 0 } }
            }
            """);
        Assert.Equal(0, s.MinSecondsBetweenInterstitials);
        // The file has spaces around the name, so parsing must trim them.
        Assert.Equal("HUAWEI P30", s.DeviceModel);
        Assert.True(s.RemoteConfigFails);
        Assert.Equal(4, s.RemoteValues["AdPriority0"]);
        Assert.Equal(-1, s.RemoteValues["AdPriority3"]);
        Assert.True(s.NetworkA.Fails("isInterstitialLoaded"));
        Assert.True(s.NetworkA.Fails("showRewarded"));
        Assert.False(s.NetworkA.Fails("showInterstitial"));
        // Compared by value with a fresh object: the file gives no outcome here, so this also
        // requires the outcome to have stayed at its default.
        Assert.Equal(new AdUnitSettings { FillRate = 0.25, LoadSeconds = 0.5, ShowSeconds = 2, CloseAfterSeconds = 1 }, s.NetworkA.Interstitial);
        Assert.Equal(AdOutcomeRule.Skipped, s.NetworkA.Rewarded.Outcome);
        // The rewarded entry sets the outcome alone; 6 is the default length, which a partly
        // filled entry must not lose.
        Assert.Equal(6, s.NetworkA.Rewarded.ShowSeconds);
        Assert.Equal(AdOutcomeRule.Failed, s.NetworkB.Rewarded.Outcome);
        Assert.Equal(0, s.NetworkB.Banner.LoadSeconds);
        // networkB has no interstitial entry at all, so the unit must equal the defaults as a
        // whole.
        Assert.Equal(new AdUnitSettings(), s.NetworkB.Interstitial);
    }

    [Fact]
    public void The_defaults_keep_ads_short_and_rare()
    {
        var s = new AdSimulationSettings();
        Assert.True(s.MinSecondsBetweenInterstitials >= 60);
        foreach (var unit in new[] { s.NetworkA.Interstitial, s.NetworkA.Rewarded, s.NetworkB.Interstitial, s.NetworkB.Rewarded })
        {
            Assert.InRange(unit.ShowSeconds, 3, 8);
            // The upper bound is the unit's own length, so an ad can be closed no later than its
            // end: one of 6 s must allow it between 1 and 6 s.
            Assert.InRange(unit.CloseAfterSeconds, 1, unit.ShowSeconds);
            Assert.Equal(1, unit.FillRate);
            Assert.Equal(AdOutcomeRule.AsWatched, unit.Outcome);
        }
        Assert.Empty(s.NetworkA.FailingCalls);
        Assert.Null(s.DeviceModel);
    }

    [Theory]
    [InlineData("{", "line 1, column 2: not valid JSON")]
    [InlineData("{\n  \"networkA\": {\n    \"interstitial\": { \"fillRate\": 1,, }\n  }\n}", "line 3")]
    [InlineData("[]", "the top level: a JSON object is needed")]
    [InlineData("{\"colour\": 1}", "the top level: unknown entry \"colour\"")]
    [InlineData("{\"networkA\": {\"interstitial\": {\"fillRate\": 2}}}", "networkA.interstitial.fillRate: a number from 0 to 1")]
    [InlineData("{\"networkB\": {\"rewarded\": {\"loadSeconds\": -1}}}", "networkB.rewarded.loadSeconds: seconds from 0 to 3600")]
    [InlineData("{\"networkB\": {\"rewarded\": {\"showSeconds\": 0}}}", "networkB.rewarded.showSeconds")]
    [InlineData("{\"networkA\": {\"banner\": {\"sound\": true}}}", "networkA.banner: unknown entry \"sound\"")]
    [InlineData("{\"networkB\": {\"fail\": [\"showInterstitial\"]}}", "networkB.fail: \"showInterstitial\" is not a call of this network")]
    [InlineData("{\"networkA\": {\"fail\": \"show\"}}", "networkA.fail: a list of call names")]
    [InlineData("{\"networkA\": {\"rewarded\": {\"outcome\": \"maybe\"}}}", "networkA.rewarded.outcome")]
    [InlineData("{\"remoteConfig\": {\"values\": {\"AdPriority0\": 1.5}}}", "remoteConfig.values.AdPriority0: a whole number")]
    [InlineData("{\"remoteConfig\": {\"fails\": \"yes\"}}", "remoteConfig.fails: true or false")]
    [InlineData("{\"deviceModel\": \"  \"}", "deviceModel: a model name")]
    public void A_broken_file_names_the_place_and_the_fault(string json, string expected)
    {
        // Throws accepts this exact type alone, so even a plain syntax error such as a lone "{"
        // has to arrive as an AdSettingsException and not as the JSON reader's own exception.
        var e = Assert.Throws<AdSettingsException>(() => AdSimulationSettingsFile.Parse(json));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_the_defaults_with_a_plain_line_and_a_broken_one_the_defaults_with_one_error_line()
    {
        // A new GUID for each run keeps the folder free of files from other runs, which the
        // missing-file half depends on.
        string dir = Path.Combine(Path.GetTempPath(), "cr-ad-settings", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Log();
            Assert.Equal(new AdSimulationSettings().MinSecondsBetweenInterstitials, AdSimulationSettingsFile.Load(dir, log).MinSecondsBetweenInterstitials);
            // Both loads share this log, so it must be seen empty of errors before the broken file
            // is loaded; after that, Single can tie the one error to the second load.
            Assert.Empty(log.ErrorTexts());
            Assert.Contains(log.Lines, l => l.Text.Contains(AdSimulationSettingsFile.FileName, StringComparison.Ordinal) && l.Text.Contains("defaults", StringComparison.Ordinal));

            string path = Path.Combine(dir, AdSimulationSettingsFile.FileName);
            // The 5 is a valid value and only fillRate is wrong, so the file tests whether good
            // entries survive next to a bad one.
            File.WriteAllText(path, "{\"minSecondsBetweenInterstitials\": 5, \"networkA\": {\"interstitial\": {\"fillRate\": \"full\"}}}");
            var settings = AdSimulationSettingsFile.Load(dir, log);
            // 90 is the default. Getting 5 here would mean that a broken file had been applied in
            // part.
            Assert.Equal(90, settings.MinSecondsBetweenInterstitials);
            var error = Assert.Single(log.ErrorTexts());
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Contains("networkA.interstitial.fillRate", error, StringComparison.Ordinal);
            Assert.Contains("defaults", error, StringComparison.Ordinal);
            Assert.True(File.Exists(path), "the file is left for the person to mend");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
