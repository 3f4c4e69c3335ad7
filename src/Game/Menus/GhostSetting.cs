using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The settings panel's ghost switch: shows or hides the ghost of the best run in later rides.</summary>
public sealed class GhostSetting : Behaviour
{
    public GameObject? onMark;
    public GameObject? offMark;

    /// <summary>True unless the player switched the ghost off.</summary>
    public static bool IsOn(PreferencesStore prefs) => prefs.GetInt(ProgressKeys.Ghost, 1) != 0;

    protected override void OnEnable() => ShowMarks(IsOn(Engine.Prefs));

    public void SetGhost()
    {
        bool on = !IsOn(Engine.Prefs);
        Engine.Prefs.SetInt(ProgressKeys.Ghost, on ? 1 : 0);
        ShowMarks(on);
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }

    private void ShowMarks(bool on)
    {
        onMark?.SetActive(on);
        offMark?.SetActive(!on);
    }
}
