#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The objective panel: tells the mode's task at the start, then hands over to the controls.</summary>
public sealed class objective : Behaviour
{
    public float time = 3f;
    public GameObject? controls;

    /// <summary>Seconds the panel stays up after the controls come on (0: it goes with them).</summary>
    public float linger;

    /// <summary>0: the chase objective; 1: the level-mode objective.</summary>
    public List<GameObject?> text = [];

    protected override void OnStart()
    {
        bool chase = Engine.Prefs.GetInt(ProgressKeys.Mode) == 1;
        int shown = chase ? 0 : 1;
        if (shown < text.Count)
        {
            text[shown]?.SetActive(true);
        }
        Invoke(nameof(wait), time);
    }

    public void wait()
    {
        controls?.SetActive(true);
        if (linger > 0f)
        {
            Invoke(nameof(end), linger);
            return;
        }
        GameObject.SetActive(false);
    }

    public void end() => GameObject.SetActive(false);
}
