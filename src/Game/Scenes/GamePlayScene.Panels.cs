/*
 * Builds the pause, fail and complete panels of a ride and hands them to the GameManager, whose
 * methods their buttons call. BuildPanels makes each one through Panel, which returns a
 * full-screen shade and the card on it: content goes on the card, while the manager keeps the
 * shade to show or hide. The panels share one timer and one list of level names. BuildBestRun then
 * enlarges the complete card and rearranges it, so it needs that card's reward and caption labels
 * to exist already.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class GamePlayScene
{
    private static void BuildPanels(GameObject canvas, GameManager manager, List<string> levelNames)
    {
        // The search covers inactive objects too, but finds only what is under the canvas by now,
        // so the timer has to be built before the panels. A null result is passed on to them as it
        // is.
        var timer = canvas.GetComponentInChildren<TimerCountDown>(includeInactive: true);

        var (pause, pauseCard) = Panel(canvas, "pausePanel", "Paused", levelNames, timer);
        PanelButton(pauseCard, "Resume", "Resume", 0, manager, nameof(GameManager.Resume), manager.Resume);
        PanelButton(pauseCard, "RestartP", "Restart", 1, manager, nameof(GameManager.RestartP), manager.RestartP);
        // Back to the last checkpoint and riding again: two actions, each named.
        PanelButton(pauseCard, "ResetP", "Last checkpoint", 2, manager, nameof(GameManager.reset), manager.reset)
            .AddClick(manager, nameof(GameManager.Resume), manager.Resume);
        PanelButton(pauseCard, "HomeP", "Menu", 3, manager, nameof(GameManager.HomeP), manager.HomeP);
        // Beside the buttons, every key of the ride.
        pauseCard.GetComponent<UIRect>()!.anchoredPosition = new Vector2(-240, 0);
        ControlsCard.Build(pause, Centre, new Vector2(290, 0), manager.controlsMap.On(pause.Engine.Input), ControlsCard.Riding);
        manager.pausePanel = pause;
        AdsPlacement.CallerUnder(pause, AdLocation.Pause);

        var (fail, failCard) = Panel(canvas, "missionFailPanel", "Level failed", levelNames, timer);
        // Starts empty: the text shown is whatever gets written through manager.failReasonText.
        var reason = UiKit.Label(failCard, "FailReason", "", Centre, new Vector2(0, 56), new Vector2(520, 56), 40);
        reason.color = new Vector4(1f, 0.45f, 0.35f, 1f);
        manager.failReasonText = reason;
        PanelButton(failCard, "Restart", "Try again", 2, manager, nameof(GameManager.Restart), manager.Restart);
        PanelButton(failCard, "Home", "Menu", 3, manager, nameof(GameManager.Home), manager.Home);
        manager.missionFailPanel = fail;

        var (complete, completeCard) = Panel(canvas, "missionCompletePanel", "Level complete!", levelNames, timer);
        // This position and the caption's hold only until BuildBestRun places both labels again,
        // measured from the card's top.
        var reward = UiKit.Label(completeCard, "rewardtex", "0", Centre, new Vector2(0, 70), new Vector2(400, 56), 44);
        reward.color = new Vector4(1f, 0.85f, 0.2f, 1);
        var caption = UiKit.Label(completeCard, "RewardCaption", "coins earned", Centre, new Vector2(0, 28), new Vector2(400, 30), 22);
        manager.rewardtex = reward;
        BuildBestRun(complete, completeCard, timer, reward, caption);
        PanelButton(completeCard, "Next", "Next level", 1, manager, nameof(GameManager.Next), manager.Next);
        PanelButton(completeCard, "Restart", "Ride again", 2, manager, nameof(GameManager.Restart), manager.Restart);
        PanelButton(completeCard, "Home", "Menu", 3, manager, nameof(GameManager.Home), manager.Home);
        manager.missionCompletePanel = complete;

        // Switching off the shade hides its card and, for the pause panel, the controls card too,
        // as they are built under it.
        foreach (var panel in new[] { pause, fail, complete })
        {
            panel.SetActive(false);
        }
    }

    // The complete card grows to hold, under the time left: "New best!", the finish time, the
    // best and the medal; the reward moves down to sit just over the buttons.
    private static void BuildBestRun(GameObject complete, GameObject card, TimerCountDown? timer, Text reward, Text caption)
    {
        // Title and labels hang from the top edge and buttons stand on the bottom one, so growing
        // from Panel's 560 to 640 opens 80 more units between them.
        card.GetComponent<Image>()!.Rect.Place(Centre, Vector2.Zero, new Vector2(560, 640));
        var best = complete.AddComponent<BestRunPanel>();
        best.timer = timer;
        // Looks the level up in the catalog each time it is called, not now. The entry's File can
        // be null when a level has no file, and that null goes to MedalTimes.Of.
        best.medalTimes = static level => MedalTimes.Of(LevelCatalog.Get(level).File);
        var newBest = UiKit.Label(card, "NewBest", "New best!", TopCentre, new Vector2(0, -164), new Vector2(520, 38), 34);
        newBest.color = new Vector4(1f, 0.85f, 0.2f, 1);
        best.newBest = newBest.GameObject;
        best.finishText = UiKit.Label(card, "FinishTime", "", TopCentre, new Vector2(0, -204), new Vector2(520, 28), 24);
        best.bestText = UiKit.Label(card, "BestTime", "", TopCentre, new Vector2(0, -234), new Vector2(520, 26), 22);
        best.medalBadge = UiKit.Box(card, "MedalBadge", TopCentre, new Vector2(-158, -266), new Vector2(30, 30), MedalTimes.Colour(Medal.Gold));
        // Left-aligned text starts at 70 - 410 / 2 = -135, and the badge ends at -158 + 30 / 2 =
        // -143, so 8 units part them.
        best.medalText = UiKit.Label(card, "MedalText", "", TopCentre, new Vector2(70, -264), new Vector2(410, 34), 24, TextAlignment.MiddleLeft);
        // The caption ends up 640 - 350 = 290 above the card's bottom, clear of the highest button
        // here, row 1 at 192. A button in row 0, at 268, would crowd it.
        reward.Rect.Place(TopCentre, new Vector2(0, -302), new Vector2(400, 50));
        caption.Rect.Place(TopCentre, new Vector2(0, -350), new Vector2(400, 28));
    }

    // A panel: a shade over the whole screen (it blocks the pointer and is what gets shown and
    // hidden) with a card in the middle that holds the title, the level, the time and the buttons.
    private static (GameObject Shade, GameObject Card) Panel(GameObject canvas, string name, string title, List<string> levelNames, TimerCountDown? timer)
    {
        var shade = UiKit.Panel(canvas, name, new Vector4(0, 0, 0, 0.55f));
        var card = UiKit.Box(shade.GameObject, "Card", Centre, Vector2.Zero, new Vector2(560, 560), UiKit.PanelColor);
        card.raycastTarget = true;
        UiKit.Label(card.GameObject, "Title", title, TopCentre, new Vector2(0, -24), new Vector2(520, 60), 44);
        var level = UiKit.Label(card.GameObject, "LevelName", "", TopCentre, new Vector2(0, -88), new Vector2(520, 36), 26);
        var time = UiKit.Label(card.GameObject, "TimeInfo", "", TopCentre, new Vector2(0, -128), new Vector2(520, 32), 24);
        // Sits on the shade, so it is switched on and off with the panel. The level and time
        // labels are empty until something fills them through these fields.
        var summary = shade.GameObject.AddComponent<ResultSummary>();
        summary.levelText = level;
        summary.timeText = time;
        summary.timer = timer;
        summary.levelNames = levelNames;
        return (shade.GameObject, card.GameObject);
    }

    // Rows count from the top of the card's button area: 0 to 3, the last one at the bottom.
    private static Button PanelButton(GameObject card, string name, string caption, int row, GameManager manager, string operation, Action action)
    {
        // Row 0 is at 40 + 3 * 76 = 268 above the card's bottom and row 3 at 40. Buttons 64 high
        // at steps of 76 leave gaps of 12; a row above 3 would slide towards the card's edge and
        // past it.
        var button = UiKit.Button(card, name, caption, BottomCentre, new Vector2(0, 40 + (3 - row) * 76), new Vector2(360, 64));
        button.AddClick(manager, operation, action);
        // Returned so that a caller can chain a further click action, as the "Last checkpoint"
        // button does with Resume.
        return button;
    }
}
