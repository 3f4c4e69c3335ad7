using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class AdSimulation
{
    private Showing? current;
    private int creativeTurn;
    private int shownSeconds = -1;

    /// <summary>True while an ad lies over the game.</summary>
    public bool IsShowing => current is not null;

    /// <summary>The kind of the ad on screen (meaningful while <see cref="IsShowing"/>).</summary>
    public AdKind ShowingKind => current?.Kind ?? AdKind.Interstitial;

    /// <summary>Ads put on screen in this run, of both networks.</summary>
    public int ShownCount { get; private set; }

    /// <summary>
    /// Puts an ad over the game and covers the engine (clock held, sound off, keys kept from the
    /// game). <paramref name="done"/> gets the result on the main thread, between frames, once the
    /// ad is over: at its end, when closed, or at once when it fails to show (its settings say
    /// so, or another ad is on screen). False when it did not show.
    /// </summary>
    internal bool Show(string network, AdKind kind, AdUnitSettings unit, Action<ShowResult> done)
    {
        string what = kind == AdKind.Rewarded ? "rewarded ad" : "interstitial";
        if (unit.Outcome == AdOutcomeRule.Failed || current is not null)
        {
            Engine.Log.Info($"Ad simulation: {network} {what} failed to show");
            Engine.MainThread.Post(() => done(ShowResult.Failed));
            return false;
        }
        double now = Now;
        current = new Showing(network, kind, unit, done, now);
        var creative = AdCreative.All[creativeTurn++ % AdCreative.All.Length];
        band.color = creative.Color;
        product.text = creative.Product;
        line.text = creative.Line;
        source.text = $"Shown by {network}";
        closeCaption.text = kind == AdKind.Rewarded ? "Close (no reward)" : "Close ×";
        closeButton.SetActive(false);
        shownSeconds = -1;
        // Every line of the countdown is made now, so that the frames while it runs make no garbage.
        for (int second = Math.Min((int)Math.Ceiling(unit.ShowSeconds), CountdownCacheSize - 1); second >= 0; second--)
        {
            CountdownText(kind, second);
        }
        overlay.SetActive(true);
        Engine.Covered = true;
        ShownCount++;
        UpdateCountdown(now);
        Engine.Log.Info($"Ad simulation: {network} {what} shown");
        return true;
    }

    /// <summary>The close button: the ad ends now; a rewarded one closed before its end pays nothing.</summary>
    public void CloseAd()
    {
        if (current is not { } ad || Now + 1e-9 < ad.CloseAt)
        {
            return;
        }
        End(ad, Now + 1e-9 >= ad.EndAt ? Outcome(ad) : ShowResult.Skipped);
    }

    private void UpdateOverlay()
    {
        if (current is not { } ad)
        {
            return;
        }
        double now = Now;
        if (now + 1e-9 >= ad.EndAt)
        {
            End(ad, Outcome(ad));
            return;
        }
        UpdateCountdown(now);
    }

    private void UpdateCountdown(double now)
    {
        var ad = current!;
        if (!closeButton.ActiveSelf && now + 1e-9 >= ad.CloseAt)
        {
            closeButton.SetActive(true);
        }
        int left = (int)Math.Ceiling(ad.EndAt - now - 1e-9);
        if (left == shownSeconds)
        {
            return;
        }
        shownSeconds = left;
        countdown.text = CountdownText(ad.Kind, left);
    }

    // Made once for each second a countdown shows, so that a running ad makes no garbage.
    private const int CountdownCacheSize = 301;

    private static readonly string?[][] Countdowns = [new string?[CountdownCacheSize], new string?[CountdownCacheSize]];

    private static string CountdownText(AdKind kind, int seconds)
    {
        string make() => kind == AdKind.Rewarded
            ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s")
            : string.Create(CultureInfo.InvariantCulture, $"Ends in {seconds} s");
        var cache = Countdowns[(int)kind];
        return (uint)seconds < (uint)cache.Length ? cache[seconds] ??= make() : make();
    }

    private static ShowResult Outcome(Showing ad) => ad.Unit.Outcome == AdOutcomeRule.Skipped ? ShowResult.Skipped : ShowResult.Finished;

    private void End(Showing ad, ShowResult result)
    {
        current = null;
        overlay.SetActive(false);
        Engine.Covered = false;
        if (ad.Kind == AdKind.Interstitial)
        {
            InterstitialEnded();
        }
        Engine.Log.Info($"Ad simulation: {ad.Network} {(ad.Kind == AdKind.Rewarded ? "rewarded ad" : "interstitial")} closed ({result.ToString().ToLowerInvariant()})");
        Engine.MainThread.Post(() => ad.Done(result));
    }

    private sealed record Showing(string Network, AdKind Kind, AdUnitSettings Unit, Action<ShowResult> Done, double StartedAt)
    {
        public double CloseAt => StartedAt + Unit.CloseAfterSeconds;

        public double EndAt => StartedAt + Unit.ShowSeconds;
    }
}
