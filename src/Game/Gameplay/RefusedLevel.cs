using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What the gameplay scene holds when the level to be ridden cannot be built: the reason on the
/// screen and a way back to the menu (its button, Escape or Enter), where the level's tile shows
/// it unavailable and every other level still plays.
/// </summary>
public sealed class RefusedLevel : Behaviour
{
    private bool leaving;

    protected override void OnCreated() => Time.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetKeyDown(Key.Enter))
        {
            Home();
        }
    }

    /// <summary>Back to the menu.</summary>
    public void Home()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        Engine.Scenes.Load(MenuScene.Index);
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
