#pragma warning disable IDE1006 // names fixed by the game design
using System.Collections;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The more-apps page: every icon of the current descriptor cached, one app picked at random,
/// its icon, title and store page on the page's image, title and two buttons.
/// </summary>
public sealed partial class SelfCrossPromotionHandler
{
    /// <summary>Longest title shown; a longer one is cut with an ellipsis so it fits the window.</summary>
    public const int MaxTitleLength = 40;

    public Image? PromoImage;
    public Button? PlayBtn;
    public Button? OkBtn;

    /// <summary>Shows the picked app's title (not every page has one).</summary>
    public Text? PromoTitle;

    /// <summary>Position of the picked app in the list; -1 before a pick and when nothing could be picked.</summary>
    public int randomNumberofApps = -1;

    /// <summary>Store id of the picked app.</summary>
    public string? id;

    // The store actions this handler put on the two buttons, taken off again by the next refresh.
    private UIAction? playAction;
    private UIAction? okAction;

    // The pick's own random source. A pick comes when a download ends, at whatever frame the
    // network allows: drawn from the engine's source, it would shift every later draw of the run
    // (the bot's steering errors, the sirens) and a seeded run would not replay. Seeded from the
    // run's seed and the scene load that built this page, so each visit of the menu picks anew.
    private GameRandom? picks;

    /// <summary>True while the buttons open the picked app's store page.</summary>
    public bool HasPick => playAction is not null || okAction is not null;

    /// <summary>
    /// The page refresh. With <paramref name="forceReplace"/> every icon is downloaded again, else
    /// only the missing ones; one download at a time, then the pick. A refresh from the cache ends
    /// with this run's one check for a newer descriptor.
    /// </summary>
    public IEnumerator updateUI(bool forceReplace)
    {
        var desc = _currentDesc;
        if (desc is null)
        {
            Error("desciptor is NULL");
            yield break;
        }
        for (int i = 0; i < desc.AppsCount; i++)
        {
            if (forceReplace || !Engine.Files.Exists(PromoFiles.ImageFileName(i)))
            {
                var load = new SequenceWithData(this, downloadImage(i));
                yield return load.sequence;
                if (load.result is not true)
                {
                    Error("Failded to load image");
                }
            }
        }
        ShowPick(desc);
        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

    /// <summary>
    /// Downloads the icon of app <paramref name="index"/> into its icon file; produces true when the
    /// file was written. What arrived is checked as a picture first (format, size within
    /// <see cref="GameSettings.CrossPromoIconMaxSide"/>), so that a bad download never replaces a
    /// good icon.
    /// </summary>
    public IEnumerator downloadImage(int index)
    {
        var items = _currentDesc?.Items;
        string url = items is not null && index >= 0 && index < items.Count ? items[index].IconUrl ?? "" : "";
        var download = Engine.Http.Get(url, Limits(settings.CrossPromoIconMaxBytes));
        yield return download;
        if (!download.Succeeded)
        {
            Error("WWW error: " + LogText.Printable(download.Error));
            yield return false;
            yield break;
        }
        string name = PromoFiles.ImageFileName(index);
        string? problem = ImageDecoder.Decode(download.Bytes, name, settings.CrossPromoIconMaxSide, out _);
        if (problem is not null)
        {
            Error("WWW error: not a usable icon: " + problem);
            yield return false;
            yield break;
        }
        // The file keeps the downloaded bytes unchanged; the write is atomic, so a kill leaves the old icon.
        yield return Engine.Files.WriteAllBytes(name, download.Bytes);
    }

    /// <summary>An action that opens the store page of app <paramref name="id"/> (the id percent-encoded, no shell involved).</summary>
    public UIAction getBtnAction(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        string link = settings.StoreDetailsLink(id);
        return UIAction.For(this, nameof(getBtnAction), () => Engine.Links.Open(link));
    }

    private void ShowPick(CrossPromoDescriptor desc)
    {
        // One click opens one page: the store action of an earlier pick goes before the new one comes.
        TakeActionsOff();
        int count = Math.Min(desc.AppsCount, desc.Items.Count);
        if (count == 0)
        {
            ShowNothing("the descriptor lists no apps");
            return;
        }
        picks ??= new GameRandom(unchecked(Engine.Options.Seed * 31 + 0xC5 + Engine.Scenes.LoadCount * 7919));
        int p = picks.Range(0, count);
        var app = desc.Items[p];
        randomNumberofApps = p;
        id = app.Id;
        if (string.IsNullOrEmpty(id))
        {
            ShowNothing($"app {p} has no Id");
            return;
        }
        if (id == settings.PackageId)
        {
            // The game itself: no icon, but the buttons still lead to its store page.
            SetImage(null);
        }
        else
        {
            var sprite = PromoFiles.LoadImage(Engine.Files, p, settings.CrossPromoIconMaxSide, out string? problem);
            if (sprite is null)
            {
                ShowNothing(problem ?? $"icon {p} is missing");
                return;
            }
            SetImage(sprite);
        }
        if (PromoTitle is not null)
        {
            PromoTitle.text = Shorten(app.AppTitle ?? "");
        }
        playAction = PlayBtn?.AddClick(getBtnAction(id));
        okAction = OkBtn?.AddClick(getBtnAction(id));
        SetButtonsLive(true);
    }

    // The pick cannot be shown: no image, buttons that do nothing, one error line.
    private void ShowNothing(string why)
    {
        Error(why);
        randomNumberofApps = -1;
        id = null;
        SetImage(null);
        if (PromoTitle is not null)
        {
            PromoTitle.text = "";
        }
        SetButtonsLive(false);
    }

    private void SetImage(Sprite? sprite)
    {
        if (PromoImage is null)
        {
            return;
        }
        PromoImage.sprite = sprite;
        PromoImage.Enabled = sprite is not null;
    }

    private void TakeActionsOff()
    {
        if (playAction is not null)
        {
            PlayBtn?.RemoveClick(playAction);
        }
        if (okAction is not null)
        {
            OkBtn?.RemoveClick(okAction);
        }
        playAction = null;
        okAction = null;
    }

    private void SetButtonsLive(bool live)
    {
        if (PlayBtn is not null)
        {
            PlayBtn.Interactable = live;
        }
        if (OkBtn is not null)
        {
            OkBtn.Interactable = live;
        }
    }

    private static string Shorten(string title)
    {
        string line = LogText.Printable(title, int.MaxValue).Trim();
        return line.Length <= MaxTitleLength ? line : line[..(MaxTitleLength - 3)].TrimEnd() + "...";
    }
}
