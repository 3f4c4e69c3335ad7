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
        scenes.Register(StartUpScene.Index, StartUpScene.Name, StartUpScene.Build);
        scenes.Register(MenuScene.Index, MenuScene.Name, MenuScene.Build);
        scenes.Register(GamePlayScene.Index, GamePlayScene.Name, GamePlayScene.Build);
        scenes.Register(SandboxScene.Index, SandboxScene.Name, SandboxScene.Build);
        scenes.Register(AdsTestScene.Index, AdsTestScene.Name, AdsTestScene.Build);
    }
}
