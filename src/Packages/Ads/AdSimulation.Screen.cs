/*
 * Builds the widgets that ads appear on, once, when the simulation object is created, and keeps
 * the ones that change later in fields. The banner strip and the overlay are separate branches
 * under one canvas, and both start hidden. Show fills the card's picture, texts and caption before
 * it activates the overlay, the countdown is rewritten while the ad runs, and End hides the
 * overlay again. The widgets are reused for each ad, so whatever one ad sets must be set again for
 * the next.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class AdSimulation
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector4 Ink = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Vector4 Paper = new(0.97f, 0.97f, 0.95f, 1f);
    private static readonly Vector4 Muted = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>
    /// These stay null until BuildScreen has run. OnCreated calls it as its last step, so code that
    /// runs earlier in OnCreated must not touch them.
    /// </summary>
    private GameObject overlay = null!;
    private Image band = null!;
    private Text product = null!;
    private Text line = null!;
    private Text source = null!;
    private Text countdown = null!;
    private GameObject closeButton = null!;
    private Text closeCaption = null!;

    private GameObject bannerSlot = null!;
    private GameObject bannerStrip = null!;
    private Text bannerText = null!;
    private Image bannerImage = null!;

    /// <summary>The overlay: a shade that takes every press under it, with the card in the middle.</summary>
    public GameObject OverlayObject => overlay;

    /// <summary>The banner strip (shown only while a banner is loaded and covers no control).</summary>
    public GameObject BannerStrip => bannerStrip;

    /// <summary>
    /// Must run only once per object, because each call would add another canvas and a second set
    /// of widgets.
    /// </summary>
    private void BuildScreen()
    {
        GameObject.AddComponent<Canvas>().sortOrder = CanvasOrder;

        bannerSlot = Engine.CreateObject("BannerSlot", GameObject);
        bannerSlot.AddComponent<UIRect>();
        bannerImage = bannerSlot.Engine.CreateObject("Banner", bannerSlot).AddComponent<Image>();
        bannerStrip = bannerImage.GameObject;
        bannerImage.color = Paper;
        bannerImage.Rect.Stretch();
        var tag = AdWidgets.Box(bannerStrip, "AdTag", new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(34, 22), new Vector4(0.95f, 0.75f, 0.1f, 1f));
        AdWidgets.Label(tag.GameObject, "Text", "Ad", Centre, Vector2.Zero, new Vector2(34, 22), 15, Ink);
        bannerText = AdWidgets.Label(bannerStrip, "Text", "", Centre, new Vector2(18, 0), new Vector2(300, 40), 18, Ink);
        // Replaces the placement Label has just made, so the text follows the strip's width. The
        // tag ends at 6 + 34 = 40, so an inset of 46 leaves a gap of 6.
        bannerText.Rect.Stretch(46, 2, 6, 2);
        bannerStrip.SetActive(false);

        var shade = Engine.CreateObject("AdOverlay", GameObject).AddComponent<Image>();
        shade.color = new Vector4(0.02f, 0.02f, 0.04f, 0.92f);
        shade.raycastTarget = true;
        shade.Rect.Stretch();
        overlay = shade.GameObject;

        var card = AdWidgets.Box(overlay, "Card", Centre, Vector2.Zero, new Vector2(780, 480), Paper, blocks: true).GameObject;
        var label = AdWidgets.Box(card, "Label", TopLeft, new Vector2(20, -18), new Vector2(230, 40), Ink);
        AdWidgets.Label(label.GameObject, "Text", "Advertisement", Centre, Vector2.Zero, new Vector2(230, 40), 24, new Vector4(1f, 0.85f, 0.2f, 1f));
        countdown = AdWidgets.Label(card, "Countdown", "", new Vector2(1f, 1f), new Vector2(-20, -18), new Vector2(300, 40), 22, Muted, TextAlignment.MiddleRight);

        // White is only a starting colour; Show paints the band with the creative's colour.
        band = AdWidgets.Box(card, "Picture", TopCentre, new Vector2(0, -76), new Vector2(740, 290), Vector4.One);
        product = AdWidgets.Label(band.GameObject, "Product", "", Centre, new Vector2(0, 20), new Vector2(720, 90), 62, Paper);
        product.outlineColor = new Vector4(0, 0, 0, 0.5f);
        product.OutlineWidth = 2f;
        line = AdWidgets.Label(band.GameObject, "Line", "", Centre, new Vector2(0, -50), new Vector2(720, 44), 28, Paper);
        source = AdWidgets.Label(card, "Source", "", Vector2.Zero, new Vector2(24, 36), new Vector2(420, 40), 20, Muted, TextAlignment.MiddleLeft);

        var close = AdWidgets.Box(card, "Close", new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(250, 64), Ink, blocks: true);
        // The click needs no time check here, since CloseAd itself ignores a press that comes
        // before CloseAt.
        close.GameObject.AddComponent<Button>().AddClick(this, nameof(CloseAd), CloseAd);
        closeCaption = AdWidgets.Label(close.GameObject, "Text", "Close ×", Centre, Vector2.Zero, new Vector2(250, 64), 26, Paper);
        closeButton = close.GameObject;
        overlay.SetActive(false);
    }
}
