using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    // The menu's demo ride: the bot at the controls and the game's name over the ride, with what ends it.
    private static void BuildAttract(Engine engine, GameObject managerObj)
    {
        managerObj.AddComponent<AttractDemo>();
        var canvas = UiKit.MakeCanvas(engine, "DemoCanvas").GameObject;
        var title = UiKit.Label(canvas, "Title", StartUpScene.Title, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(800, 90), 64);
        title.color = new Vector4(1f, 0.72f, 0.18f, 1f);
        UiKit.Box(canvas, "Backing", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 56), new Vector4(0, 0, 0, 0.6f));
        UiKit.Label(canvas, "PressAnyKey", "Demo — press any key to play", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 56), 30);
    }
}
