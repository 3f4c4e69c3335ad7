#pragma warning disable IDE1006, CA2211 // names and shared fields fixed by the game design
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Prepares advertising when it is created: the priority list from the remote configuration,
/// the make of the device (network A is left alone on Huawei and Honor devices), network B, and
/// the ids and banner settings that the network A wrapper starts with. Its shared fields live for
/// the whole run and start fresh with each launch.
/// </summary>
public sealed class AdsIds : Behaviour
{
    public const string PriorityKeyPrefix = "AdPriority";

    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string adAppId = "";
    public string networkABanner = "";
    public string networkAInterstitial = "";
    public string networkARewardedVideo = "";
    public string networkBId = "";

    /// <summary>Ad opportunities counted in this run.</summary>
    public static int adsCount;

    /// <summary>The device model names Huawei or Honor.</summary>
    public static bool isHuaweiDevice;

    public static int AdPriority0;
    public static int AdPriority1 = 1;
    public static int AdPriority2 = 2;
    public static int AdPriority3 = 3;

    static AdsIds()
    {
        RunStatics.Register(static () =>
        {
            adsCount = 0;
            isHuaweiDevice = false;
            AdPriority0 = 0;
            AdPriority1 = 1;
            AdPriority2 = 2;
            AdPriority3 = 3;
        });
    }

    /// <summary>The priority value at a position of the list, 0 to 3.</summary>
    public static int Priority(int position) => position switch
    {
        0 => AdPriority0,
        1 => AdPriority1,
        2 => AdPriority2,
        3 => AdPriority3,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "The priority list has positions 0 to 3"),
    };

    /// <summary>True for the device makes on which network A is not used.</summary>
    public static bool IsHuaweiModel(string model)
    {
        string lower = model.ToLowerInvariant();
        return lower.Contains("huawei", StringComparison.Ordinal) || lower.Contains("honor", StringComparison.Ordinal);
    }

    protected override void OnCreated()
    {
        ReadPriorities();
        // Network B comes first so that the simulated device (its model may come from the ad
        // settings file) is set up before the model is read.
        try
        {
            NetworkB.Initialize(Engine, networkBId, testMode: false);
        }
        catch (Exception e) when (e is AdNetworkException or ArgumentException)
        {
            Engine.Log.Error(e.Message);
        }
        string model = Engine.Device.ModelName;
        isHuaweiDevice = IsHuaweiModel(model);

        var wrapper = NetworkAWrapper.Ensure(Engine);
        if (!wrapper.Started)
        {
            wrapper.bannerPosition = bannerPosition;
            wrapper.bannerSize = bannerSize;
            wrapper.bannerUnitId = networkABanner;
            wrapper.interstitialUnitId = networkAInterstitial;
            wrapper.rewardedUnitId = networkARewardedVideo;
            wrapper.appId = adAppId;
            wrapper.doNotInitialize = isHuaweiDevice;
            wrapper.rewardEarned = Data.RewardedAdWatched;
        }
    }

    private void ReadPriorities()
    {
        int[] list = [0, 1, 2, 3];
        if (Engine.Device.InternetReachable)
        {
            try
            {
                for (int i = 0; i < list.Length; i++)
                {
                    list[i] = RemoteConfig.GetInt(Engine, PriorityKeyPrefix + i, i);
                }
            }
            catch (RemoteConfigException e)
            {
                // An unreachable source leaves the list as it ships.
                Engine.Log.Error(e.Message);
                list = [0, 1, 2, 3];
            }
        }
        AdPriority0 = list[0];
        AdPriority1 = list[1];
        AdPriority2 = list[2];
        AdPriority3 = list[3];
    }
}
