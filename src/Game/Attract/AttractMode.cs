using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The menu's demo ride: after the main panel has sat idle, the bot rides an open level, muted,
/// with every stored value kept on scratch (no progress, no coins, no best time, no ghost file)
/// until any key, click or pad button brings the menu back as it was.
/// </summary>
public static class AttractMode
{
    /// <summary>Seconds of real time without input on the main panel before the demo starts.</summary>
    public const float IdleSeconds = 30f;

    private static bool on;
    private static int ridden = -1;

    static AttractMode()
    {
        RunStatics.Register(static () =>
        {
            on = false;
            ridden = -1;
        });
    }

    /// <summary>True while the demo rides.</summary>
    public static bool IsOn => on;

    /// <summary>Starts the demo on the next open level after the last one shown.</summary>
    public static void Start(Engine engine)
    {
        var prefs = engine.Prefs;
        if (!on)
        {
            on = true;
            prefs.BeginScratch();
            engine.Log.Info("Attract mode: the bot rides while nobody plays");
        }
        int open = Math.Clamp(prefs.GetInt(LevelSelection.UnlockedKey(0)), 0, LevelSetup.HighestUnlock);
        for (int tries = 0; tries <= open; tries++)
        {
            ridden = (ridden + 1) % (open + 1);
            if (LevelCatalog.IsPlayable(ridden))
            {
                break;
            }
        }
        prefs.SetInt(ProgressKeys.Mode, 0);
        prefs.SetInt(ProgressKeys.LevelNo, ridden);
        prefs.SetInt(ProgressKeys.CurrentVehicle, 0);
        prefs.SetInt(ProgressKeys.Sound, 0);
        engine.Scenes.Load(GamePlayScene.Index);
    }

    /// <summary>Ends the demo: every stored value back as it was, and the menu.</summary>
    public static void Stop(Engine engine)
    {
        if (!on)
        {
            return;
        }
        on = false;
        engine.Prefs.EndScratch();
        engine.Log.Info("Attract mode: over, back to the menu");
        engine.Scenes.Load(MenuScene.Index);
    }
}
