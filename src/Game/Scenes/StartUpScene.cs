using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Scene 0: the title card with the game's name, held for two seconds (or until a key or click), then the menu.</summary>
public static class StartUpScene
{
    public const string Name = "StartUp";
    public const int Index = 0;
    public const string Title = "Checkpoint Rush";

    /// <summary>How long the card stays up, whole seconds.</summary>
    public const int CardSeconds = 2;

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        AdsPlacement.Prepare(engine);
        Data.Ensure(engine);
        UiKit.ScreenCamera(engine);

        var canvas = UiKit.MakeCanvas(engine);
        var card = UiKit.Panel(canvas.GameObject, "TitleCard", new Vector4(0.05f, 0.06f, 0.09f, 1f));
        var title = UiKit.Label(card.GameObject, "Title", Title, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1000, 120), 96);
        title.color = new Vector4(1f, 0.72f, 0.18f, 1f);
        UiKit.Label(card.GameObject, "Subtitle", "Ride. Reach every checkpoint. Beat the clock.", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1000, 40), 28);

        var switcher = engine.CreateObject("SceneSwitch").AddComponent<SceneSwitch>();
        switcher.time = CardSeconds;
        switcher.GameObject.AddComponent<SkipOnInput>().sceneSwitch = switcher;
    }
}
