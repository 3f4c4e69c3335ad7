using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    // A race level gets its rivals wired to the manager: the track and laps, the opponents'
    // drivers for "Go", the ranking over the opponents and the player's vehicle (with its own
    // board and label), the start lights painted by the countdown, the place on the HUD, and the
    // countdown that starts it all.
    private static void WireRace(Engine engine, GameManager manager, RaceInfo race)
    {
        manager.trackInfo = race.Track;
        manager.totalLaps = race.TotalLaps;
        var ranking = engine.CreateObject("PositionManager").AddComponent<PositionManager>();
        ranking.rankString = [.. RaceSetup.RankSuffixes];

        int chosen = engine.Prefs.GetInt(ProgressKeys.CurrentVehicle);
        var player = manager.vehicles.Count == 0 ? null : manager.vehicles[chosen >= 0 && chosen < manager.vehicles.Count ? chosen : 0];
        InfoList? playerBoard = null;
        if (player is not null)
        {
            playerBoard = RaceBuilder.AddRankLabel(player, RaceBuilder.PlayerLabelSize);
            ranking.listOfCars.Add(new CarPos { infoList = playerBoard });
        }
        foreach (var opponent in race.Opponents)
        {
            if (opponent.driver is { } driver)
            {
                manager.opponentDrivers.Add(driver);
            }
            ranking.listOfCars.Add(new CarPos { infoList = opponent.GetComponent<InfoList>() });
        }

        Paint(race.StartLine, "StartLightRed", manager.lightsMatRed);
        Paint(race.StartLine, "StartLightGreen", manager.lightsMatGreen);

        if (engine.FindByPath("Canvas/gameplayPanel") is { } hud)
        {
            // Under the checkpoint counter and its caption.
            var rank = Readout(hud, "rankText", "", TopCentre, new Vector2(0, -114), new Vector2(220, 48), 32);
            var shown = hud.AddComponent<RaceRankHud>();
            shown.board = playerBoard;
            shown.rankText = rank;
            shown.racers = ranking.listOfCars.Count;
        }
        var start = manager.GameObject.AddComponent<RaceStart>();
        start.manager = manager;
        start.timer = engine.FindByPath("Canvas/LevelTimer");
        start.objectivePanel = engine.FindByPath("Canvas/objectivePanel");
    }

    private static void Paint(GameObject gantry, string lamp, Material? material)
    {
        var renderer = gantry.Transform.Children.FirstOrDefault(c => c.GameObject.Name == lamp)?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }
}
