/*
 * Home requests the menu scene by its index, then plays the button click.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Leaves free ride for the menu.</summary>
public sealed class SandboxExit : Behaviour
{
    public void Home()
    {
        Engine.Scenes.Load(MenuScene.Index);
        // The one service supplies both the clip and its playback.
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
