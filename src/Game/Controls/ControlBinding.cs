using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>One row of the controls map: an action, its name for the player, where it is live, its keys and pad buttons.</summary>
/// <param name="Keys">Keyboard keys, the first one being the one the controls cards name first.</param>
/// <param name="Pad">Gamepad buttons (the engine's pad members of <see cref="Key"/>).</param>
public sealed record ControlBinding(ControlAction Action, string Name, ControlScenes Scenes, Key[] Keys, Key[] Pad)
{
    /// <summary>The keys and the pad buttons together: every input that reaches the action.</summary>
    public IEnumerable<Key> Inputs => Keys.Concat(Pad);
}
