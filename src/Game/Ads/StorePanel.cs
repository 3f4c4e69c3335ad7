using System.Globalization;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The store panel: coins for rewarded videos. The first offer pays 300 coins for every video
/// watched; the second pays 500 for every third, with its counter on screen (the counter starts
/// at 0 with each menu load). A video plays on network A when it is usable and has one loaded,
/// otherwise on network B's rewarded placement; either network's report of a watched video comes
/// back through <see cref="Data.RewardedAdWatched"/> to <see cref="RewardUser"/>.
/// </summary>
public sealed class StorePanel : Behaviour, IStoreReward
{
    public const string RewardedPlacement = "rewardedVideo";
    public const int FirstOfferCoins = 300;
    public const int SecondOfferCoins = 500;
    public const int SecondOfferVideos = 3;

    public Text? coinsText;
    public Text? reward1Text;
    public Text? reward2Text;

    /// <summary>The coin read-outs of the panels the store lies over: a payment shows there too.</summary>
    public Text[] balanceTexts = [];

    private int v2Count;
    private int currentReward;

    /// <summary>Videos watched toward the second offer, 0 to 2.</summary>
    public int V2Count => v2Count;

    /// <summary>The offer the next watched video pays: 1 the first, any other value the second.</summary>
    public int CurrentReward => currentReward;

    protected override void OnEnable()
    {
        ShowCoins(Engine.Prefs.GetInt(ProgressKeys.Coins, 0));
        if (reward1Text is not null)
        {
            reward1Text.text = "0 / 1";
        }
        ShowSecondOffer();
    }

    public void BuyCoinPack1()
    {
        currentReward = 1;
        ShowRewardedAd();
        Click();
    }

    public void BuyCoinPack2()
    {
        currentReward = 2;
        ShowRewardedAd();
        Click();
    }

    /// <summary>Plays a rewarded video on whichever network has one; with none ready nothing happens.</summary>
    public void ShowRewardedAd()
    {
        try
        {
            if (!AdsIds.isHuaweiDevice && NetworkAWrapper.IsRewardedAdLoaded())
            {
                NetworkAWrapper.ShowRewardedAd();
                return;
            }
            if (NetworkB.IsReady(RewardedPlacement))
            {
                NetworkB.Show(RewardedPlacement, HandleShowResult);
            }
        }
        catch (AdNetworkException e)
        {
            Engine.Log.Error(e.Message);
        }
    }

    /// <summary>Pays the offer chosen last: 300 coins now, or one step of three toward 500.</summary>
    public void RewardUser()
    {
        var prefs = Engine.Prefs;
        if (currentReward == 1)
        {
            ShowCoins(prefs.AddInt(ProgressKeys.Coins, FirstOfferCoins));
            return;
        }
        // The coins and the counter go to disk in one save: a kill leaves both or neither.
        prefs.BeginChanges();
        try
        {
            v2Count++;
            if (v2Count >= SecondOfferVideos)
            {
                v2Count = 0;
                ShowCoins(prefs.AddInt(ProgressKeys.Coins, SecondOfferCoins));
            }
            ShowSecondOffer();
            prefs.SetInt(ProgressKeys.Video2Count, v2Count);
        }
        finally
        {
            prefs.EndChanges();
        }
    }

    public void Back()
    {
        GameObject.SetActive(false);
        Click();
    }

    private void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Engine.Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                Engine.Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Engine.Log.Info("The ad was successfully shown.");
                Data.RewardedAdWatched();
                break;
        }
    }

    private void ShowCoins(int coins)
    {
        string text = coins.ToString(CultureInfo.InvariantCulture);
        if (coinsText is not null)
        {
            coinsText.text = text;
        }
        foreach (var other in balanceTexts)
        {
            if (other is not null)
            {
                other.text = text;
            }
        }
    }

    private void ShowSecondOffer()
    {
        if (reward2Text is not null)
        {
            reward2Text.text = v2Count.ToString(CultureInfo.InvariantCulture) + " / 3";
        }
    }

    private void Click() => SoundService.instance?.PlayClip(SoundService.instance.buttonClick);
}
