using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Everything the game tells its engine at launch, in one place: the build list of scenes, the
/// catalogue of stored keys and the player's remapped keys.
/// </summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes and stored keys with a new engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Prefs.RegisterKnownKeys(ProgressKeys.All());
        RefuseNegativeBalance(engine);
        KeyBindingsFile.Load(engine);
        var scenes = engine.Scenes.Catalog;
        scenes.Register(StartUpScene.Index, StartUpScene.Name, StartUpScene.Build);
        scenes.Register(MenuScene.Index, MenuScene.Name, MenuScene.Build);
        scenes.Register(GamePlayScene.Index, GamePlayScene.Name, GamePlayScene.Build);
        scenes.Register(SandboxScene.Index, SandboxScene.Name, SandboxScene.Build);
        scenes.Register(AdsTestScene.Index, AdsTestScene.Name, AdsTestScene.Build);
    }

    // The game never takes coins below zero, so a negative balance is a damaged or hand-edited
    // store (or an old overflow). It is not played with: the balance starts again from zero and
    // the log keeps what was stored.
    private static void RefuseNegativeBalance(Engine engine)
    {
        int stored = engine.Prefs.GetInt(ProgressKeys.Coins);
        if (stored < 0)
        {
            engine.Log.Error($"Stored \"{ProgressKeys.Coins}\" = {stored} is below 0, which the game never stores: the balance is set to 0");
            engine.Prefs.SetInt(ProgressKeys.Coins, 0);
        }
    }
}
