using System.Runtime.CompilerServices;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The controls map's remapping side: which actions a player may give another key, the checks a
/// new key must pass, and the player's own map standing in for the defaults in one engine.
/// </summary>
public sealed partial class ControlsMap
{
    /// <summary>
    /// The actions a player may move to another key, in the order the keys panel lists them. The
    /// menu's keys, pause (Escape, which also cancels a remap) and the window's own keys stay put;
    /// the lever moves with the lights and a car's slow motion with the screenshot (they share a key on purpose).
    /// </summary>
    public static readonly IReadOnlyList<ControlAction> Remappable =
    [
        ControlAction.Throttle, ControlAction.Brake, ControlAction.Handbrake, ControlAction.SteerLeft,
        ControlAction.SteerRight, ControlAction.Boost, ControlAction.Reset, ControlAction.LastCheckpoint,
        ControlAction.Restart, ControlAction.Camera, ControlAction.Light, ControlAction.Screenshot,
        ControlAction.YardKart,
    ];

    // The player's map per engine (keyed by its input, which every reading passes in).
    private static readonly ConditionalWeakTable<Input, ControlsMap> PlayerMaps = new();

    /// <summary>
    /// Makes <paramref name="map"/> answer in place of <see cref="Default"/> on this input: every
    /// component that holds the default map then reads the player's keys, and on-screen controls
    /// bound afterwards take them. Null goes back to the defaults.
    /// </summary>
    public static void UseOn(Input input, ControlsMap? map)
    {
        ArgumentNullException.ThrowIfNull(input);
        PlayerMaps.Remove(input);
        if (map is not null && !ReferenceEquals(map, Default))
        {
            PlayerMaps.Add(input, map);
        }
    }

    /// <summary>The map that answers for this one on <paramref name="input"/>: the player's own keys where the defaults were asked for.</summary>
    public ControlsMap On(Input input) =>
        ReferenceEquals(this, Default) && PlayerMaps.TryGetValue(input, out var player) ? player : this;

    /// <summary>True for a keyboard key a player may bind: not None, not a pad button, not Escape (it cancels).</summary>
    public static bool IsBindable(Key key) => key != Key.None && !key.IsPad() && key != Key.Escape;

    /// <summary>
    /// A copy with <paramref name="action"/> on <paramref name="key"/> alone (its partner sharing
    /// a key on purpose moves along), or null with the reason when the key is taken by another
    /// action live in the same scene, or the action or key cannot be remapped.
    /// </summary>
    public ControlsMap? Remap(ControlAction action, Key key, out string refusal)
    {
        refusal = "";
        if (!Remappable.Contains(action))
        {
            refusal = $"{rows[(int)action].Name} keeps its key";
            return null;
        }
        if (!IsBindable(key))
        {
            refusal = $"{KeyNames.Of(key)} cannot be bound";
            return null;
        }
        var partner = Partner(action);
        var scenes = rows[(int)action].Scenes | (partner is { } p ? rows[(int)p].Scenes : ControlScenes.None);
        foreach (var row in rows)
        {
            if (row.Action == action || row.Action == partner || (row.Scenes & scenes) == 0)
            {
                continue;
            }
            if (row.Keys.Contains(key))
            {
                refusal = $"{KeyNames.Of(key)} is already used for {row.Name}";
                return null;
            }
        }
        var map = With(action, [key]);
        return partner is { } q ? map.With(q, [key]) : map;
    }

    /// <summary>The action that shares a key with <paramref name="action"/> on purpose, if any.</summary>
    public static ControlAction? Partner(ControlAction action)
    {
        foreach (var (a, b) in SharedOnPurpose)
        {
            if (a == action)
            {
                return b;
            }
            if (b == action)
            {
                return a;
            }
        }
        return null;
    }
}
