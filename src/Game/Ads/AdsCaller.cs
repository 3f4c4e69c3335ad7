using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// An ad-placement caller: each time its object is activated it decides, from the stored
/// "AdsShow" flag and the run's ad counter, whether an interstitial is due at its place, and then
/// tries network A first and network B as fall-back, walking the remotely set priority list while
/// neither has an ad ready. Every network call is guarded in the operation that makes it: a
/// failure ends that attempt with an error line and the rest of the place's rule still runs.
/// </summary>
public sealed class AdsCaller : Behaviour
{
    /// <summary>How many passes one walk of the priority list makes at most.</summary>
    public const int PriorityCount = 4;

    public AdLocation adLocation;

    private int count;

    /// <summary>Position in the priority list of the current walk.</summary>
    public int Count => count;

    protected override void OnEnable() => AdsCall();

    private void AdsCall()
    {
        var prefs = Engine.Prefs;
        bool allowed = prefs.GetInt(ProgressKeys.AdsShow, 0) >= 1;
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                if (allowed)
                {
                    if (AdsIds.adsCount >= 1)
                    {
                        ShowMainMenuAd();
                    }
                    else
                    {
                        AdsIds.adsCount = 1;
                    }
                }
                break;
            case AdLocation.Selection:
                if (allowed)
                {
                    AdsIds.adsCount++;
                    ShowSelectionAd();
                }
                break;
            case AdLocation.Pause:
                if (allowed)
                {
                    ShowPauseAd();
                }
                Engine.Audio.MasterVolume = 0;
                break;
            case AdLocation.GameEnd:
                if (AdsIds.adsCount >= 1 || allowed)
                {
                    AdSequence();
                }
                prefs.SetInt(ProgressKeys.AdsShow, 1);
                AdsIds.adsCount++;
                break;
        }
    }

    /// <summary>Network A only, no fall-back.</summary>
    public void ShowMainMenuAd() => Guarded(() =>
    {
        if (NetworkAWrapper.IsInterstitialReady())
        {
            NetworkAWrapper.ShowInterstitial();
        }
    });

    public void ShowSelectionAd() => NetworkAThenB();

    public void ShowPauseAd() => NetworkAThenB();

    public void ShowGameEndAd() => NetworkAThenB();

    /// <summary>Tries the priority list entry at the walk's position.</summary>
    public void AdSequence()
    {
        if (count is >= 0 and < PriorityCount)
        {
            AdCallMnager(AdsIds.Priority(count));
        }
    }

    /// <summary>One attempt for a priority value; a value outside 0 to 3 ends the walk without an ad.</summary>
    public void AdCallMnager(int adnum)
    {
        if (adnum is < 0 or >= PriorityCount)
        {
            return;
        }
        if (AdsIds.isHuaweiDevice)
        {
            NetworkBInterstitial();
        }
        else
        {
            NetworkAInterstitial();
        }
    }

    /// <summary>Network A when it has an interstitial ready, otherwise network B.</summary>
    public void NetworkAInterstitial() => Guarded(() =>
    {
        if (NetworkAWrapper.IsInterstitialReady())
        {
            NetworkAWrapper.ShowInterstitial();
        }
        else
        {
            NetworkBInterstitial();
        }
    });

    /// <summary>Network B's default placement; when it has no ad, the walk steps on (at most four passes).</summary>
    public void NetworkBInterstitial() => Guarded(() =>
    {
        if (NetworkB.IsReady())
        {
            NetworkB.Show();
            count = 0;
        }
        else if (count <= PriorityCount - 1)
        {
            count++;
            AdSequence();
        }
    });

    private void NetworkAThenB() => Guarded(() =>
    {
        if (AdsIds.isHuaweiDevice || !NetworkAWrapper.IsInterstitialReady())
        {
            NetworkBInterstitial();
        }
        else
        {
            NetworkAInterstitial();
        }
    });

    // A network call that fails ends this attempt here, with the failure as an error line.
    private void Guarded(Action attempt)
    {
        try
        {
            attempt();
        }
        catch (Exception e) when (e is AdNetworkException or InvalidOperationException or ArgumentException)
        {
            Engine.Log.Error(e.Message);
        }
    }
}
