using System.Collections;
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The level-selection panel: each time it opens it locks the buttons above the mode's unlocked
/// counter and lets all the buttons grow, overshoot and settle. Choosing an open level stores it
/// and loads the gameplay scene behind the loading panel.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public GameObject? vehicleSelectionPanel;
    public GameObject? loadingPanel;
    public Button[] levelButtons = [];

    /// <summary>
    /// Whether level i can be built (its file is not refused). An open level that cannot is shown
    /// unavailable (child 2 of its button) and does not take clicks; the others play.
    /// </summary>
    public Func<int, bool>? isPlayable;
    private readonly WaitSeconds wait = new(0.01f);

    /// <summary>The unlocked-counter key of a mode ("Mode0LevelsUnlocked").</summary>
    public static string UnlockedKey(int mode) => ProgressKeys.LevelsUnlocked(mode);

    protected override void OnEnable()
    {
        int m = Engine.Prefs.GetInt(ProgressKeys.Mode);
        int n = Engine.Prefs.GetInt(UnlockedKey(m));
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var button = levelButtons[i];
            var t = button.Transform;
            if (i > n)
            {
                // Only the lock goes on: what the button showed when open stays under it.
                button.Interactable = false;
                SetChild(t, 1, true);
            }
            else
            {
                bool playable = isPlayable?.Invoke(i) ?? true;
                button.Interactable = playable;
                SetChild(t, 0, true);
                SetChild(t, 1, false);
                SetChild(t, 2, !playable);
            }
        }
        StartSequence(ButtonsAnim());
    }

    public void SelectLevel(int i)
    {
        // A key or a script can ask for a level whose button is not interactable: it is refused here too.
        if (isPlayable is not null && !isPlayable(i))
        {
            Engine.Log.Error($"Level {i} cannot be played (its file is refused): it stays unselected");
            return;
        }
        loadingPanel?.SetActive(true);
        Engine.Prefs.SetInt(ProgressKeys.LevelNo, i);
        Engine.Scenes.LoadInBackground(GamePlayScene.Index);
        Click();
    }

    public void Back()
    {
        vehicleSelectionPanel?.SetActive(true);
        GameObject.SetActive(false);
        Click();
    }

    private IEnumerator ButtonsAnim()
    {
        var s = Vector3.Zero;
        var d = new Vector3(0.1f);
        for (int step = 0; step < 12; step++)
        {
            yield return wait;
            ApplyScale(s);
            s += d;
        }
        for (int step = 0; step < 4; step++)
        {
            yield return wait;
            ApplyScale(s);
            s -= d;
        }
        for (int step = 0; step < 2; step++)
        {
            yield return wait;
            ApplyScale(s);
            s += d;
        }
    }

    private void ApplyScale(Vector3 s)
    {
        foreach (var button in levelButtons)
        {
            button.Transform.LocalScale = s;
        }
    }

    private static void SetChild(Transform parent, int index, bool active)
    {
        if (index < parent.ChildCount)
        {
            parent.GetChild(index).GameObject.SetActive(active);
        }
    }

    private void Click()
    {
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
