using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The chase's runaway car's health on the HUD, in a labelled slot of its own under the top
/// centre. In level mode there is no runaway car and the slot stays hidden.
/// </summary>
public sealed class QuarryHealthBar : Behaviour
{
    public Image? fill;

    /// <summary>The slot: the caption, the back and the fill.</summary>
    public GameObject? slot;

    private EnemyDamage? quarry;
    private bool looked;

    protected override void OnFrame()
    {
        if (!looked)
        {
            looked = true;
            quarry = Engine.FindComponent<EnemyDamage>();
        }
        bool chase = quarry is { IsRemoved: false };
        if (slot is not null && slot.ActiveSelf != chase)
        {
            slot.SetActive(chase);
        }
        if (chase && fill is not null)
        {
            fill.FillAmount = quarry!.HealthShare;
        }
    }
}
