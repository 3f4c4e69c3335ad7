using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The settings panel: three graphics presets and the sound switch. The stored choices are
/// applied when the panel first runs, so a player who never opens it keeps the launch quality.
/// </summary>
public sealed class Settings : Behaviour
{
    public Image? lowQualityImage;
    public Image? mediumQualityImage;
    public Image? highQualityImage;
    public Sprite? spriteSelected;
    public Sprite? spriteNotSelected;
    public GameObject? soundOnSprite;
    public GameObject? soundOffSprite;

    /// <summary>The keys panel that the settings open (it lies over them and answers its own keys).</summary>
    public KeyRemapPanel? keysPanel;

    protected override void OnStart()
    {
        switch (Engine.Prefs.GetInt(ProgressKeys.QualityLevel, 2))
        {
            case 3: SetHighQuality(); break;
            case 2: SetMediumQuality(); break;
            case 1: SetLowQuality(); break;
            default: break; // A stray stored value leaves the renderer and the images as they are.
        }
        ShowSoundMarks(Engine.Prefs.GetInt(ProgressKeys.Sound) != 0);
    }

    public void SetLowQuality() => ApplyQuality(lowQualityImage, 1);

    public void SetMediumQuality() => ApplyQuality(mediumQualityImage, 2);

    public void SetHighQuality() => ApplyQuality(highQualityImage, 3);

    public void SetSound()
    {
        int v = 1 - Engine.Prefs.GetInt(ProgressKeys.Sound);
        Engine.Prefs.SetInt(ProgressKeys.Sound, v);
        Engine.Audio.MasterVolume = v;
        ShowSoundMarks(v != 0);
    }

    public void Back() => GameObject.SetActive(false);

    private void ApplyQuality(Image? chosen, int level)
    {
        Show(lowQualityImage, chosen);
        Show(mediumQualityImage, chosen);
        Show(highQualityImage, chosen);
        Engine.Prefs.SetInt(ProgressKeys.QualityLevel, level);
        Engine.Rendering.Quality = level - 1;
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }

    private void Show(Image? image, Image? chosen)
    {
        if (image is not null)
        {
            image.sprite = ReferenceEquals(image, chosen) ? spriteSelected : spriteNotSelected;
        }
    }

    private void ShowSoundMarks(bool on)
    {
        soundOnSprite?.SetActive(on);
        soundOffSprite?.SetActive(!on);
    }
}
