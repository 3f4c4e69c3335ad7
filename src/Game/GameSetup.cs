using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Everything the game tells its engine at launch, in one place: the build list of scenes and the
/// catalogue of stored keys.
/// </summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes and stored keys with a new engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Prefs.RegisterKnownKeys(ProgressKeys.All());
        var scenes = engine.Scenes.Catalog;
        scenes.Register(0, "StartUp", DemoScene.Build);
        scenes.Register(GamePlayScene.Index, GamePlayScene.Name, GamePlayScene.Build);
    }
}
