using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The keys as a player reads them, always from the controls map: the short riding lines the
/// objective panel shows at a level's start, and the full card of the pause panel. Callers hand
/// the map that answers in their engine (<see cref="ControlsMap.On"/>), so remapped keys show.
/// </summary>
public static class ControlsCard
{
    /// <summary>What the pause panel's card lists, in this order.</summary>
    public static readonly ControlAction[] Riding =
    [
        ControlAction.Throttle, ControlAction.Brake, ControlAction.Handbrake, ControlAction.SteerLeft, ControlAction.SteerRight,
        ControlAction.Boost, ControlAction.Reset, ControlAction.LastCheckpoint, ControlAction.Restart, ControlAction.Camera,
        ControlAction.Light, ControlAction.Lever, ControlAction.Pause, ControlAction.Screenshot,
    ];

    /// <summary>Two lines of the keys a newcomer needs first.</summary>
    public static string StartLines(ControlsMap map) =>
        $"{map.KeysText(ControlAction.Throttle)} go    {map.KeysText(ControlAction.Brake)} brake    " +
        $"{map.KeysText(ControlAction.SteerLeft)}  {map.KeysText(ControlAction.SteerRight)} steer    {map.KeysText(ControlAction.Boost)} boost\n" +
        $"{map.KeysText(ControlAction.Reset)} stand up    {map.KeysText(ControlAction.LastCheckpoint)} last checkpoint    {map.KeysText(ControlAction.Pause)} pause and all keys";

    /// <summary>A card listing each action's keys beside its name.</summary>
    public static GameObject Build(GameObject parent, Vector2 anchor, Vector2 position, ControlsMap map, IReadOnlyList<ControlAction> actions)
    {
        const float row = 30f;
        float height = 70f + actions.Count * row + 16f;
        var card = UiKit.Box(parent, "ControlsCard", anchor, position, new Vector2(440, height), UiKit.PanelColor);
        card.raycastTarget = true;
        UiKit.Label(card.GameObject, "Title", "Controls", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(400, 44), 30);
        for (int i = 0; i < actions.Count; i++)
        {
            float y = -76f - i * row;
            var keys = UiKit.Label(card.GameObject, "Keys" + i, map.KeysText(actions[i]), new Vector2(0f, 1f), new Vector2(16, y), new Vector2(180, row), 21,
                TextAlignment.MiddleRight, outline: false);
            keys.color = new Vector4(1f, 0.85f, 0.3f, 1f);
            UiKit.Label(card.GameObject, "Action" + i, map[actions[i]].Name, new Vector2(0f, 1f), new Vector2(212, y), new Vector2(216, row), 21,
                TextAlignment.MiddleLeft, outline: false);
        }
        return card.GameObject;
    }
}
