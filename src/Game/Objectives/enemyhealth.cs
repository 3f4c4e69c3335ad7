#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// On the chase's runaway car: it throws up spray when it drives fast through water; wrecked
/// (<see cref="Dead"/>) it burns, stops dead, loses its physics and its driver and is removed 10 s
/// later; <see cref="win"/> reports the chase won. What wrecks it is wired in the level
/// (<see cref="EnemyDamage"/> counts the player's hits).
/// </summary>
public sealed class enemyhealth : Behaviour
{
    /// <summary>Above this speed reading the car throws up spray in water.</summary>
    public const float SplashSpeed = 5f;

    public GameObject? fireparticles;
    public GameObject? watersplash;

    private CarController? car;

    protected override void OnStart() => car = GetComponent<CarController>();

    protected override void OnTriggerStay(Collider other)
    {
        var manager = GameManager.instance;
        if (manager is null || manager.win || manager.gameover)
        {
            return;
        }
        car ??= GetComponent<CarController>();
        float speed = car is { IsRemoved: false } ? car.Speed : 0f;
        watersplash?.SetActive(other.GameObject.CompareTag(Tags.Water) && speed > SplashSpeed);
    }

    public void Dead()
    {
        fireparticles?.SetActive(true);
        if (GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }
        Engine.Remove(GetComponent<BoxCollider>());
        Engine.Remove(GetComponent<CarController>());
        Engine.Remove(GetComponent<PathDriver>());
        Invoke(nameof(end), 10f);
    }

    public void end() => Engine.Remove(GameObject);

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
