/*
 * Shows a message in place of the level when its file is refused. Build calls BuildRefused and
 * returns straight after, so this screen makes its own camera and canvas and cannot rely on a
 * GameManager. A level that fails while being built arrives here too: TryBuildRidden records the
 * refusal and reloads the scene, and the next Build finds it.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    /// <summary>The panel's title, as the player reads it.</summary>
    public const string RefusedTitle = "This level cannot be played";

    // No manager, bike or course: a half-built level would leave the bike falling through nothing.
    private static void BuildRefused(Engine engine, int level, LevelFileException refusal)
    {
        // Levels count from 0 inside and from 1 for the player: index 0 reads "Level 1". The chase
        // goes by name instead.
        string name = level == LevelSetup.ChaseLevel ? "The chase" : $"Level {level + 1}";
        engine.Log.Error($"{name} cannot be played, its file is refused: {refusal.Message}");
        UiKit.ScreenCamera(engine);

        var canvas = UiKit.MakeCanvas(engine);
        var panel = UiKit.Panel(canvas.GameObject, "refusedPanel", new Vector4(0, 0, 0, 0.55f));
        var card = UiKit.Box(panel.GameObject, "Card", Centre, Vector2.Zero, new Vector2(900, 420), UiKit.PanelColor).GameObject;
        UiKit.Label(card, "Title", RefusedTitle, TopCentre, new Vector2(0, -30), new Vector2(860, 60), 44);
        UiKit.Label(card, "Level", $"{name}: its file is damaged.", TopCentre, new Vector2(0, -96), new Vector2(860, 40), 28);
        var reason = UiKit.Label(card, "Reason", $"{refusal.File}, at {refusal.Place}: {refusal.Problem}", TopCentre, new Vector2(0, -150), new Vector2(840, 110), 20);
        reason.color = new Vector4(1f, 0.75f, 0.6f, 1f);
        UiKit.Label(card, "Hint", "The other levels can still be played.", TopCentre, new Vector2(0, -270), new Vector2(860, 34), 24);
        // Carries the button's Home action, since no manager exists here to provide one.
        var refused = engine.CreateObject("RefusedLevel").AddComponent<RefusedLevel>();
        UiKit.Button(card, "Home", "Back to the menu", BottomCentre, new Vector2(0, 30), new Vector2(360, 64))
            .AddClick(refused, nameof(RefusedLevel.Home), refused.Home);
    }
}
