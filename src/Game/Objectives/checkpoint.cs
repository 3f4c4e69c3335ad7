#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// One checkpoint of a level's chain. Passed by the player it chimes, counts, becomes the reset
/// point and switches on the next checkpoint; the goal checkpoint instead plays the finish effect
/// and completes the level 2.5 s of game time later. Its trigger volume is removed on the first
/// pass, so it never counts twice.
/// </summary>
public sealed class checkpoint : Behaviour
{
    /// <summary>0: this checkpoint's marker (and the reset target); 1: the next checkpoint, inactive until this one is passed.</summary>
    public List<GameObject?> Checkpoints = [];
    public GameObject? Sound;
    public GameObject? particles;

    protected override void OnStart()
    {
        if (GameManager.instance is { } manager && Checkpoints.Count > 0)
        {
            manager.followcheckpoint = Checkpoints[0];
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player))
        {
            return;
        }
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }
        Sound?.GetComponent<AudioSource>()?.Play();
        manager.CollectCheckPoint++;
        manager.previousposition = Checkpoints.Count > 0 ? Checkpoints[0] : null;
        var box = GameObject.GetComponent<BoxCollider>();
        if (box is not null)
        {
            // Off at once (no more reports this step), and gone at the end of the frame.
            box.Enabled = false;
            Engine.Remove(box);
        }
        if (Engine.Prefs.GetInt(ProgressKeys.Mode) != 1 && manager.CollectCheckPoint == manager.totalcheckpoint)
        {
            particles?.SetActive(true);
            Transform.LocalScale = System.Numerics.Vector3.Zero;
            Invoke(nameof(win), 2.5f);
            return;
        }
        Checkpoints[0]?.SetActive(false);
        var next = Checkpoints.Count > 1 ? Checkpoints[1] : null;
        next?.SetActive(true);
        manager.followcheckpoint = next;
    }

    public void win()
    {
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }
        manager.MissionComplete();
        manager.win = true;
    }
}
