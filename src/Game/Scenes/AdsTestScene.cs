/*
 * Builds a canvas on which the ad placements can be set off by button presses instead of a ride.
 * Build first readies the sound, ad and data services and a camera, then makes the panels through
 * TestPanel, hands them to the two test components, and last lays out the buttons that call those
 * components. The ads are reached only through the panels: TestPanel puts an AdsCaller on each,
 * and showing the panel is what runs it.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A bare scene for trying the ad placements by hand, without riding: a main-menu panel and a
/// selection panel switched by one test component, and pause, game-over and game-success panels
/// (each with the caller of its place) switched by the other. Started by name: --scene AdsTest.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";
    public const int Index = 4;

    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        // The ids holder is made before the first panel, so it exists by the time a caller can
        // run.
        AdsPlacement.Prepare(engine);
        Data.Ensure(engine);
        UiKit.ScreenCamera(engine);

        var canvas = UiKit.MakeCanvas(engine).GameObject;
        UiKit.Label(canvas, "Title", "Ad placements", TopCentre, new Vector2(0, -30), new Vector2(800, 60), 44);
        var status = canvas.AddComponent<AdsStatusReadout>();
        status.text = UiKit.Label(canvas, "Status", "", TopCentre, new Vector2(0, -90), new Vector2(1240, 36), 22);
        var menus = canvas.AddComponent<AdsTest_GT>();
        var play = canvas.AddComponent<GamePlayTest_GT>();

        menus.MainMenuPannel = TestPanel(canvas, "MainMenuPannel", "Main menu panel", AdLocation.MainMenu);
        menus.selectionPannel = TestPanel(canvas, "selectionPannel", "Selection panel", AdLocation.Selection);
        menus.selectionPannel.SetActive(false);
        play.pasuePannel = TestPanel(canvas, "pasuePannel", "Pause panel", AdLocation.Pause);
        play.gameOverPannel = TestPanel(canvas, "gameOverPannel", "Game over panel", AdLocation.GameEnd);
        play.gameSuccessPannel = TestPanel(canvas, "gameSuccessPannel", "Game success panel", AdLocation.GameEnd);
        play.gameOn = UiKit.Box(canvas, "gameOn", Centre, new Vector2(0, 150), new Vector2(400, 60), new Vector4(0.2f, 0.5f, 0.3f, 1f)).GameObject;
        UiKit.Label(play.gameOn, "Text", "Riding (no panel)", Centre, Vector2.Zero, new Vector2(400, 60), 26);
        // gameOn is left out on purpose of this list: it stands for the ride with no panel up, so
        // it stays visible beside the main menu panel at the start.
        foreach (var panel in new[] { play.pasuePannel, play.gameOverPannel, play.gameSuccessPannel })
        {
            panel.SetActive(false);
        }

        // Each row gives the operation twice, as a name and as a delegate, and AddClick takes
        // both; keep the two on the same method when adding a row.
        var buttons = new (string Caption, Component Target, string Operation, Action Action)[]
        {
            ("Main menu", menus, nameof(AdsTest_GT.BtnMainMenu), menus.BtnMainMenu),
            ("Selection", menus, nameof(AdsTest_GT.BtnSelection), menus.BtnSelection),
            ("Gameplay", menus, nameof(AdsTest_GT.BtnGamePlay), menus.BtnGamePlay),
            ("Pause", play, nameof(GamePlayTest_GT.btnPause), play.btnPause),
            ("Game over", play, nameof(GamePlayTest_GT.btnGameOver), play.btnGameOver),
            ("Success", play, nameof(GamePlayTest_GT.btnGameSuccess), play.btnGameSuccess),
            ("Back", play, nameof(GamePlayTest_GT.btnBack), play.btnBack),
            ("To menu", play, nameof(GamePlayTest_GT.btnBackMainMenu), play.btnBackMainMenu),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, target, operation, action) = buttons[i];
            // Four buttons to a row, 240 apart for a width of 220, which leaves gaps of 20. Button
            // 5 has column 5 % 4 = 1, so x = -360 + 240 = -120, and falls in the lower row at y =
            // 70. A ninth button would land on the fifth, as there are only two rows.
            float x = -360 + (i % 4) * 240;
            float y = i < 4 ? 150 : 70;
            UiKit.Button(canvas, "Btn" + operation, caption, BottomCentre, new Vector2(x, y), new Vector2(220, 60)).AddClick(target, operation, action);
        }
    }

    // A panel with its caller: showing the panel runs the caller's rule.
    private static GameObject TestPanel(GameObject canvas, string name, string caption, AdLocation location)
    {
        var panel = UiKit.Box(canvas, name, Centre, new Vector2(0, 40), new Vector2(520, 120), UiKit.PanelColor).GameObject;
        UiKit.Label(panel, "Text", caption + $" ({location} caller)", Centre, Vector2.Zero, new Vector2(500, 100), 28);
        // The caller sits on the panel itself, so switching the panel on is enough to run it.
        AdsPlacement.Caller(panel, location);
        return panel;
    }
}
