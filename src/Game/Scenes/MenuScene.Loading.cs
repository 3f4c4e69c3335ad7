/*
 * Builds the two layers shown while a level loads: an opaque loading screen with the controls tip,
 * and a see-through panel with a card about chase mode. Both hang on the same canvas and are
 * returned still active, so showing and hiding them is up to the caller.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    private const string ControlsTip = "Tip: W or Up rides, S or Down reverses, A/D or Left/Right steer,\nSpace brakes, Shift boosts. Escape pauses.";

    // The loading panel covers everything while the gameplay scene loads behind it; the ad panel
    // lies over it with a card about the controls.
    private static (GameObject Loading, GameObject Ads) BuildLoadingPanels(GameObject canvas)
    {
        var loading = UiKit.Panel(canvas, "Loading", new Vector4(0.04f, 0.05f, 0.08f, 1f)).GameObject;
        var text = UiKit.Label(loading, "Text", "Loading...", Centre, new Vector2(0, 60), new Vector2(600, 80), 56);
        text.color = new Vector4(1f, 0.72f, 0.18f, 1f);
        UiKit.Label(loading, "Tip", ControlsTip, BottomCentre, new Vector2(0, 80), new Vector2(1100, 80), 24);

        // Created after the loading panel so that it lies over it; it has no backing, which leaves
        // the loading text and tip visible.
        var ads = canvas.Engine.CreateObject("adspanel", canvas);
        ads.AddComponent<UIRect>().Stretch();
        // The card's top edge is at -20 and the loading text's lower edge at 20, so the two do not
        // touch.
        var card = UiKit.Box(ads, "TipCard", Centre, new Vector2(0, -110), new Vector2(720, 180), new Vector4(0.12f, 0.16f, 0.24f, 1f));
        UiKit.Label(card.GameObject, "Heading", "Chase mode", TopCentre, new Vector2(0, -30), new Vector2(680, 44), 34);
        UiKit.Label(card.GameObject, "Body", "Catch the runaway before it reaches the end point.\nThe clock counts up: every second counts.", Centre, new Vector2(0, -20), new Vector2(680, 80), 24);
        return (loading, ads);
    }
}
