#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// On the vehicle that rides through water and over ramps: in water it shows the splash and the
/// water wheels and tells the manager (the rider lifts his legs); on a ramp it pushes the vehicle
/// forward and up every physics step.
/// </summary>
public sealed class chaseenemy : Behaviour
{
    public GameObject? watersplash;
    public GameObject? wheel;
    public GameObject? wheel1;
    public List<GameObject?> carwheels = [];

    private RigidBody? body;

    protected override void OnStart() => body = GameObject.GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        bool water = other.GameObject.CompareTag(Tags.Water);
        if (GameManager.instance is { } manager)
        {
            manager.stayinwater = water;
        }
        watersplash?.SetActive(water);
        wheel1?.SetActive(!water);
        wheel?.SetActive(water);
        SetWheelAnimators(water);
        if (other.GameObject.CompareTag(Tags.Ramp))
        {
            body ??= GameObject.GetComponent<RigidBody>();
            body?.AddForce(Transform.Forward * 10000f, ForceMode.Force);
            body?.AddForce(Transform.Up * 3000f, ForceMode.Force);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Water))
        {
            return;
        }
        watersplash?.SetActive(false);
        SetWheelAnimators(false);
    }

    private void SetWheelAnimators(bool on)
    {
        foreach (var w in carwheels)
        {
            var animator = w?.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Enabled = on;
            }
        }
    }
}
