using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The desktop "Quit?" card over the main panel: Yes ends the program, No (or Escape) closes it.</summary>
public sealed class QuitDialog : Behaviour
{
    public void Open()
    {
        GameObject.SetActive(true);
        Click();
    }

    public void Yes()
    {
        Click();
        Engine.Log.Info("Quit from the main menu");
        Engine.Quit();
    }

    public void No()
    {
        GameObject.SetActive(false);
        Click();
    }

    private void Click()
    {
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
