#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Globalization;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The menu scene's hub: it moves between the full-screen panels (main, vehicles, mode, levels),
/// lays the store and settings panels over them, and starts the gameplay scene for the chase,
/// which has no level to choose. On start it undoes what a paused game may have left behind.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public GameObject? mainPanel;
    public GameObject? vehicleSelectionPanel;
    public GameObject? Levelselection;
    public GameObject? Loading;
    public GameObject? adspanel;
    public GameObject? modePanel;
    public GameObject? storePanel;
    public GameObject? settingsPanel;
    public Text? coinsText;
    private int coins;

    /// <summary>The store links and package id; the scene sets the build's, a test its own.</summary>
    public GameSettings settings = new();

    /// <summary>The balance as read when the menu started (the main panel does not follow later changes).</summary>
    public int Coins => coins;

    protected override void OnStart()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(ProgressKeys.Sceneno, 1);
        Time.TimeScale = 1;
        Engine.Audio.MasterVolume = 1;
        coins = prefs.GetInt(ProgressKeys.Coins);
        if (coinsText is not null)
        {
            coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
        }
        if (!prefs.HasKey(ProgressKeys.Sound))
        {
            prefs.SetInt(ProgressKeys.Sound, 1);
        }
        // The stored number itself, not "1 or 0": the audio layer clamps a stray value to 0..1.
        Engine.Audio.MasterVolume = prefs.GetInt(ProgressKeys.Sound);
    }

    public void Play()
    {
        vehicleSelectionPanel?.SetActive(true);
        mainPanel?.SetActive(false);
        Click();
    }

    public void OpenBikesPanel()
    {
        modePanel?.SetActive(false);
        vehicleSelectionPanel?.SetActive(true);
        Click();
    }

    public void BackFromMenu() => OpenBikesPanel();

    public void BackFromMode()
    {
        mainPanel?.SetActive(true);
        modePanel?.SetActive(false);
        Click();
    }

    public void SelectMode(int i)
    {
        Engine.Prefs.SetInt(ProgressKeys.Mode, i);
        int mode = Engine.Prefs.GetInt(ProgressKeys.Mode);
        if (mode == 1)
        {
            adspanel?.SetActive(true);
            Loading?.SetActive(true);
            modePanel?.SetActive(false);
            Engine.Scenes.LoadInBackground(GamePlayScene.Index);
        }
        else
        {
            Levelselection?.SetActive(true);
            modePanel?.SetActive(false);
        }
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Mode {mode} chosen"));
        Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    public void OpenSettings()
    {
        settingsPanel?.SetActive(true);
        Click();
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        Click();
    }

    /// <summary>The store page of this app; a link the platform refuses changes nothing here.</summary>
    public void RateUs()
    {
        Engine.Links.Open(settings.RateUsLink);
        Click();
    }

    public void MoreGame()
    {
        Engine.Links.Open(settings.MoreGamesLink);
        Click();
    }

    private void Click()
    {
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
