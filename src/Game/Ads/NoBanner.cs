using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Keeps the banner off the screen while its object is shown: the riding HUD carries it, so the
/// banner never lies over the road or the read-outs while the player rides, and comes back on
/// the pause and result panels.
/// </summary>
public sealed class NoBanner : Behaviour
{
    // A run started in the gameplay scene initialises network A only after the HUD came on: the
    // banner is then taken off in the first frame that finds the network up.
    private bool hidePending;

    protected override void OnEnable()
    {
        hidePending = !Banner(show: false);
    }

    protected override void OnFrame()
    {
        if (hidePending)
        {
            hidePending = !Banner(show: false);
        }
    }

    protected override void OnDisable()
    {
        hidePending = false;
        Banner(show: true);
    }

    // False when network A is not up (yet): there is no banner to move.
    private bool Banner(bool show)
    {
        if (!NetworkAWrapper.IsInitialized)
        {
            return false;
        }
        try
        {
            if (show)
            {
                NetworkAWrapper.ShowBanner();
            }
            else
            {
                NetworkAWrapper.HideBanner();
            }
        }
        catch (AdNetworkException e)
        {
            Engine.Log.Error(e.Message);
        }
        return true;
    }
}
