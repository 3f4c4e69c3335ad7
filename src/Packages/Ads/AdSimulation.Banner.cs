using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class AdSimulation
{
    // Keeps a banner this far from any control, in window pixels.
    private const float ControlMargin = 4f;

    private AdSlot? banner;
    private string bannerNetwork = "";

    /// <summary>True when a banner is loaded and on screen (it hides while it would cover a control).</summary>
    public bool BannerShown => bannerStrip.ActiveInHierarchy;

    /// <summary>True when the loaded banner is held back because it would lie over a control of the game.</summary>
    public bool BannerHeldBack { get; private set; }

    /// <summary>Asks for a banner at a place and size; it shows once loaded, and reloads after an empty load.</summary>
    internal void RequestBanner(string network, AdSlot slot, BannerPlace place, BannerFormat format)
    {
        banner = slot;
        bannerNetwork = network;
        slot.Load(Now);
        var rect = bannerSlot.GetComponent<UIRect>()!;
        var anchor = Anchor(place);
        if (format.FullWidth)
        {
            rect.anchorMin = new Vector2(0f, anchor.Y);
            rect.anchorMax = new Vector2(1f, anchor.Y);
            rect.pivot = new Vector2(0.5f, anchor.Y);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = new Vector2(0f, format.Height);
        }
        else
        {
            rect.Place(anchor, Vector2.Zero, new Vector2(format.Width, format.Height));
        }
        bannerText.text = AdCreative.All[0].Product + " - new in store";
    }

    internal void RemoveBanner()
    {
        banner = null;
        bannerStrip.SetActive(false);
        BannerHeldBack = false;
    }

    private void UpdateBanner()
    {
        if (banner is null)
        {
            return;
        }
        double now = Now;
        banner.Load(now);
        bool loaded = banner.IsLoaded(now);
        BannerHeldBack = loaded && CoversAControl();
        bool show = loaded && !BannerHeldBack;
        if (show != bannerStrip.ActiveSelf)
        {
            bannerStrip.SetActive(show);
            if (show)
            {
                Engine.Log.Info($"Ad simulation: {bannerNetwork} banner shown");
            }
        }
    }

    // The banner's place against every control the game shows, as of the last layout.
    private bool CoversAControl()
    {
        var slot = bannerSlot.GetComponent<UIRect>()!;
        if (!slot.IsLaidOut)
        {
            return false;
        }
        var mine = slot.ScreenBounds;
        var canvas = slot.Canvas;
        var list = Engine.UI.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            if (ReferenceEquals(rect.Canvas, canvas) || rect.Button is not { Interactable: true, IsActiveAndEnabled: true })
            {
                continue;
            }
            var other = rect.ScreenBounds;
            if (mine.X < other.Right + ControlMargin && other.X < mine.Right + ControlMargin
                && mine.Y < other.Bottom + ControlMargin && other.Y < mine.Bottom + ControlMargin)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Anchor(BannerPlace place) => place switch
    {
        BannerPlace.Top => new Vector2(0.5f, 1f),
        BannerPlace.TopLeft => new Vector2(0f, 1f),
        BannerPlace.TopRight => new Vector2(1f, 1f),
        BannerPlace.BottomLeft => new Vector2(0f, 0f),
        BannerPlace.BottomRight => new Vector2(1f, 0f),
        BannerPlace.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };
}
