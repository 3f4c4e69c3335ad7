#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Collections;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class GameManager
{
    /// <summary>Fails the level, once: the HUD goes, and a second later the fail panel shows.</summary>
    public void MissionFail() => MissionFail(null);

    /// <summary>Fails the level, once, saying why on the fail panel (the first accepted reason stands).</summary>
    public void MissionFail(string? reason)
    {
        if (isGameOver)
        {
            return;
        }
        if (failReasonText is not null && reason is not null)
        {
            failReasonText.text = reason;
        }
        isGameOver = true;
        gameplayPanel?.SetActive(false);
        StartSequence(MissionFailSequence());
    }

    /// <summary>
    /// Completes the level, once: raises the unlock counter when this was the highest open level,
    /// mutes the bike's engine, and two seconds later stops the bike, pays the reward and shows the panel.
    /// </summary>
    public void MissionComplete()
    {
        if (isGameOver)
        {
            return;
        }
        isGameOver = true;
        gameplayPanel?.SetActive(false);
        string unlockKey = ProgressKeys.LevelsUnlocked(currentMode);
        int unlocked = Engine.Prefs.GetInt(unlockKey);
        if (unlocked <= 13 && currentLevel >= unlocked)
        {
            Engine.Prefs.SetInt(unlockKey, unlocked + 1);
        }
        if (vehicleObj?.GetComponent<MotorbikeController>() is { } bike)
        {
            // The crash sound is left alone.
            Mute(bike.highEngineSound);
            Mute(bike.idleEngineSound);
            Mute(bike.lowEngineSound);
            Mute(bike.nitroSound);
            Mute(bike.gearSwitchSound);
        }
        StartSequence(MissionCompleteSequence());
    }

    private static void Mute(AudioSource? source)
    {
        if (source is not null)
        {
            source.Volume = 0f;
        }
    }

    private IEnumerator MissionFailSequence()
    {
        yield return waitHalfSec;
        ApplySoundSetting();
        missionFailPanel?.SetActive(true);
    }

    private IEnumerator MissionCompleteSequence()
    {
        yield return waitHalfSec;
        yield return waitHalfSec;
        var body = vehicleObj?.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }
        if (rewardtex is not null)
        {
            rewardtex.text = levelreward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Engine.Prefs.AddInt(ProgressKeys.Coins, levelreward);
        ApplySoundSetting();
        missionCompletePanel?.SetActive(true);
    }

    // The countdown's waits, made with the manager: the lights go in the middle of a ride.
    private readonly WaitSeconds lightStep = new(1.5f);
    private readonly WaitSeconds beepStep = new(0.5f);

    /// <summary>The start countdown: three bips over the start lights, a beep, "Go", and the race starts.</summary>
    public IEnumerator LightsAnim()
    {
        var red = new Color(1, 0, 0, 1);
        lightsMatRed?.SetColor("BaseColor", red);
        lightsMatGreen?.SetColor("BaseColor", new Color(0, 0.2f, 0, 1));
        Count("3");
        PlayBip();
        yield return lightStep;
        Count("2");
        PlayBip();
        yield return lightStep;
        Count("1");
        PlayBip();
        yield return waitHalfSec;
        SoundService.instance?.PlayClip(SoundService.instance.finalBeep);
        yield return beepStep;
        Count("Go");
        lightsMatRed?.SetColor("BaseColor", new Color(0.5f, 0, 0, 1));
        lightsMatGreen?.SetColor("BaseColor", new Color(0, 1, 0, 1));
        gameplayPanel?.SetActive(true);
        foreach (var driver in opponentDrivers)
        {
            driver.Enabled = true;
        }
        yield return lightStep;
        countText?.GameObject.SetActive(false);
    }

    private void Count(string text)
    {
        if (countText is null)
        {
            return;
        }
        countText.text = text;
        countText.GameObject.GetComponent<Animator>()?.Rebind();
    }

    private static void PlayBip() => SoundService.instance?.PlayClip(SoundService.instance.bip);
}
