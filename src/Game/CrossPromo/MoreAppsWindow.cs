using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The more-apps window over the main panel: it opens and closes, and while it is shown it says
/// so in words when the promotion has no app to offer (no feed yet, or a pick it could not show),
/// so that the player is not left looking at greyed buttons.
/// </summary>
public sealed class MoreAppsWindow : Behaviour
{
    public SelfCrossPromotionHandler? promo;

    /// <summary>Shown instead of the app while there is none to show.</summary>
    public Text? emptyNote;

    public const string LookingText = "Looking for apps...";
    public const string NothingText = "No apps to show right now.\nCheck back later.";

    /// <summary>Opens the window over the panel below (which stays active).</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        ShowState();
        Click();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Click();
    }

    /// <summary>The button click of the window's store buttons (the store link itself comes from the promotion).</summary>
    public void Click()
    {
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }

    // The promotion can finish a refresh while the window is open.
    protected override void OnFrame() => ShowState();

    private void ShowState()
    {
        if (emptyNote is null)
        {
            return;
        }
        bool empty = promo is null || !promo.HasPick;
        if (emptyNote.GameObject.ActiveSelf != empty)
        {
            emptyNote.GameObject.SetActive(empty);
        }
        if (empty)
        {
            string wanted = promo is { IsWorking: true } ? LookingText : NothingText;
            if (!ReferenceEquals(emptyNote.text, wanted))
            {
                emptyNote.text = wanted;
            }
        }
    }
}
