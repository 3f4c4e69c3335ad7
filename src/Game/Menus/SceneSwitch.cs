using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Leaves the start-up scene for the menu once the title card has had its <see cref="time"/> seconds.</summary>
public sealed class SceneSwitch : Behaviour
{
    public int time;

    private bool switched;

    protected override void OnStart() => Invoke(nameof(Switch), time);

    /// <summary>True once the menu has been asked for, by the delay or by a skip.</summary>
    public bool Switched => switched;

    /// <summary>A key or click on the card: no need to sit out the delay.</summary>
    public void Skip()
    {
        CancelInvoke(nameof(Switch));
        Switch();
    }

    private void Switch()
    {
        if (switched)
        {
            return;
        }
        switched = true;
        Engine.Scenes.Load(MenuScene.Index);
    }
}
