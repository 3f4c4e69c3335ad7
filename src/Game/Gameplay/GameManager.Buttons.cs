#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class GameManager
{
    /// <summary>Freezes the game and shows the pause panel; the whole bike stops.</summary>
    public void Pause()
    {
        Time.TimeScale = 0;
        Engine.Audio.MasterVolume = 0;
        pausePanel?.SetActive(true);
        gameplayPanel?.SetActive(false);
        vehicleObj?.SetActive(false);
    }

    /// <summary>Back to riding, at time scale 1.</summary>
    public void Resume()
    {
        Time.TimeScale = 1;
        pausePanel?.SetActive(false);
        gameplayPanel?.SetActive(true);
        vehicleObj?.SetActive(true);
        ApplySoundSetting();
        Click();
    }

    /// <summary>To the menu, with an advertisement request.</summary>
    public void Home()
    {
        if (!BeginLeaving())
        {
            return;
        }
        AdsCaller?.SetActive(true);
        Engine.Scenes.Load(1);
        Click();
    }

    /// <summary>To the menu from the pause panel, without an advertisement request.</summary>
    public void HomeP()
    {
        if (!BeginLeaving())
        {
            return;
        }
        Engine.Scenes.Load(1);
        Click();
    }

    /// <summary>The next level (the same one again at level 14 and in the chase).</summary>
    public void Next()
    {
        if (!BeginLeaving())
        {
            return;
        }
        if (currentLevel <= 13)
        {
            currentLevel++;
            Engine.Prefs.SetInt(ProgressKeys.LevelNo, currentLevel);
        }
        AdsCaller?.SetActive(true);
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
        Click();
    }

    public void Restart()
    {
        if (!BeginLeaving())
        {
            return;
        }
        AdsCaller?.SetActive(true);
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
        Click();
    }

    /// <summary>Restart from the pause panel, without an advertisement request.</summary>
    public void RestartP()
    {
        if (!BeginLeaving())
        {
            return;
        }
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
        Click();
    }

    /// <summary>Back to the last checkpoint passed (or the start), keeping the bike's speed.</summary>
    public void reset()
    {
        if (vehicleObj is null)
        {
            return;
        }
        if (CollectCheckPoint != 0 && previousposition is not null)
        {
            vehicleObj.Transform.SetPositionAndRotation(previousposition.Transform.Position, previousposition.Transform.Rotation);
        }
        else
        {
            PlaceVehicleAtStart();
        }
    }

    // A second press of a navigation button before the new scene is up (a double click) must not
    // act again: a second Next would skip a level.
    private bool BeginLeaving()
    {
        if (leaving)
        {
            return false;
        }
        leaving = true;
        return true;
    }

    private static void Click() => SoundService.instance?.PlayClip(SoundService.instance.buttonClick);
}
