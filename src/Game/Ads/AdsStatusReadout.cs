/*
 * Compares the current ad state with the last one written in each frame callback, and builds a new
 * line only when a value differs.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The trial scene's line of what decides the next interstitial: the stored flag, the run's counter, the priority list.</summary>
public sealed class AdsStatusReadout : Behaviour
{
    public Text? text;

    /// <summary>
    /// adsCount counts up from 0, so the -1 start makes the first comparison fail and the line gets
    /// written.
    /// </summary>
    private (int AdsShow, int AdsCount, int P0, int P1, int P2, int P3, bool Huawei, int Shown) last = (-1, -1, 0, 0, 0, 0, false, -1);

    protected override void OnFrame()
    {
        // Leaves last untouched, so a text assigned later is filled on its next frame.
        if (text is null)
        {
            return;
        }
        (int AdsShow, int AdsCount, int P0, int P1, int P2, int P3, bool Huawei, int Shown) now = (Engine.Prefs.GetInt(ProgressKeys.AdsShow, 0), AdsIds.adsCount, AdsIds.AdPriority0, AdsIds.AdPriority1, AdsIds.AdPriority2, AdsIds.AdPriority3,
            AdsIds.isHuaweiDevice, AdSimulation.instance?.ShownCount ?? 0);
        if (now == last)
        {
            return;
        }
        last = now;
        text.text = $"AdsShow {now.AdsShow}   adsCount {now.AdsCount}   priorities {now.P0} {now.P1} {now.P2} {now.P3}   " +
            $"{(now.Huawei ? "Huawei/Honor: network B only" : "network A first")}   ads shown {now.Shown}";
    }
}
