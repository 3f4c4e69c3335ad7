#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A lever: while it is on screen and the player is within 3 units its prompt shows; E released
/// while it is on screen (near or not) pulls it, which sets off its statue. Used once.
/// </summary>
public sealed class LeverLogic : Behaviour
{
    public Animator? StatueAnimatorToEnable;
    public Animator? LeverAnimator;
    public Transform? Player;
    public GameObject? PopUp;
    public ControlsMap controlsMap = ControlsMap.Default;

    private readonly float Distance = 3f;
    private bool canActivate;
    private bool finish;

    /// <summary>True once the lever has been pulled.</summary>
    public bool Used => finish;

    /// <summary>True while a release of E would pull it.</summary>
    public bool CanActivate => canActivate;

    protected override void OnStart() => Player ??= GameManager.instance?.vehicleObj?.Transform;

    protected override void OnBecameVisible()
    {
        if (!finish)
        {
            canActivate = true;
        }
    }

    protected override void OnBecameInvisible()
    {
        canActivate = false;
        Hide();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Player is not null && Vector3.Distance(Player.Position, Transform.Position) < Distance && canActivate && !finish)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    protected override void OnTriggerExit(Collider other) => Hide();

    protected override void OnAfterFrame()
    {
        if (canActivate && controlsMap.WentUp(Engine.Input, ControlAction.Lever))
        {
            Activate();
        }
    }

    public void Activate()
    {
        canActivate = false;
        finish = true;
        LeverAnimator?.SetTrigger("ActivateLever");
        StatueAnimatorToEnable?.SetTrigger("ActivateStatue");
        GetComponent<AudioSource>()?.Play();
        Hide();
    }

    public void Show() => SetPrompt(true);

    public void Hide() => SetPrompt(false);

    private void SetPrompt(bool on)
    {
        if (PopUp?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
    }
}
