using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Any key or click on the title card goes straight on to the menu.</summary>
public sealed class SkipOnInput : Behaviour
{
    public SceneSwitch? sceneSwitch;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (sceneSwitch is { Switched: false } && (input.AnyKeyDown || input.PointerDown))
        {
            sceneSwitch.Skip();
        }
    }
}
