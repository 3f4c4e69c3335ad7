using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// What wrecks the chase's car: every hit from the player's bike above <see cref="impactSpeed"/>
/// costs it one point of health, shown on the bar over the car. With no health left the car is
/// wrecked (<see cref="enemyhealth.Dead"/>) and, <see cref="winDelay"/> seconds later, the chase is
/// won (<see cref="enemyhealth.win"/>). Hits after that change nothing.
/// </summary>
public sealed class EnemyDamage : Behaviour
{
    /// <summary>The tag the car answers to, so the bike rams it rather than crashing into it.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Hits it takes.</summary>
    public int health = 3;

    /// <summary>Closing speed, units per second, a hit needs to count.</summary>
    public float impactSpeed = 6f;

    /// <summary>Seconds of game time from the wreck to the win.</summary>
    public float winDelay = 1.5f;

    /// <summary>A hit within this many seconds of the last one is the same hit.</summary>
    public float hitCooldown = 0.6f;

    /// <summary>The bar's fill, scaled along x with the health left.</summary>
    public Transform? bar;

    public enemyhealth? target;

    private int maxHealth;
    private double lastHit = double.NegativeInfinity;

    /// <summary>Hits that counted.</summary>
    public int Hits { get; private set; }

    public bool Wrecked => health <= 0;

    /// <summary>The share of its health the car has left, 0 to 1 (the HUD's bar shows it).</summary>
    public float HealthShare => Math.Clamp(health / (float)Math.Max(1, Math.Max(maxHealth, health)), 0f, 1f);

    protected override void OnStart()
    {
        target ??= GetComponent<enemyhealth>();
        maxHealth = Math.Max(health, 1);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player))
        {
            return;
        }
        Hit(collision.ImpactSpeed);
    }

    /// <summary>The player's bike struck the car at this closing speed.</summary>
    internal void Hit(float closingSpeed)
    {
        if (Wrecked || closingSpeed <= impactSpeed || Time.Time - lastHit < hitCooldown)
        {
            return;
        }
        lastHit = Time.Time;
        health--;
        Hits++;
        Engine.Log.Info($"Enemy car hit at {closingSpeed:0.0} m/s: {health} left");
        if (bar is not null)
        {
            var scale = bar.LocalScale;
            bar.LocalScale = new Vector3(MathF.Max(health, 0) / (float)maxHealth * 3f, scale.Y, scale.Z);
        }
        if (Wrecked)
        {
            target?.Dead();
            Invoke(nameof(Won), winDelay);
        }
    }

    public void Won() => target?.win();
}
