#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// On the player's bike: paying rings (+50) and balls knocked away hard enough (+10) add coins;
/// each obstacle hit costs one of three lives and the third fails the level. A pickup blocks the
/// next for 1.5 s (1.75 s after a ball), an obstacle hit blocks the next loss for 1.5 s.
/// </summary>
public sealed class moneyadd : Behaviour
{
    /// <summary>Above this impact speed (units per second) a ball pays.</summary>
    public const float BallImpactSpeed = 23f;

    public Text? coins;
    public ParticleEffect? psNitro;
    public GameObject? sound;
    public GameObject? sound1;

    /// <summary>Pickup effects: 0 for a ball hit, 2 for a paying ring.</summary>
    public List<GameObject?> particl = [];

    /// <summary>The three heart icons of the HUD.</summary>
    public List<GameObject?> heart = [];

    private bool oncetime;
    private bool checkforlives;
    private readonly CoinTexts coinTexts = new();

    protected override void OnStart() => coinTexts.From(Engine.Prefs.GetInt(ProgressKeys.Coins));

    protected override void OnTriggerEnter(Collider other)
    {
        if (oncetime)
        {
            return;
        }
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.Ring))
        {
            oncetime = true;
            Play(sound);
            Invoke(nameof(wait), 1.5f);
        }
        else if (obj.CompareTag(Tags.Ring1))
        {
            oncetime = true;
            Play(sound);
            AddCoins(50);
            var effect = Element(particl, 2);
            effect?.SetActive(true);
            effect?.GetComponent<ParticleEffect>()?.Play();
            Invoke(nameof(wait), 1.5f);
        }
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Hit(collision.GameObject, collision.RigidBody, collision.RelativeVelocity);

    /// <summary>The body of the bike met <paramref name="obj"/> with this relative velocity at the contact.</summary>
    internal void Hit(GameObject obj, RigidBody? otherBody, Vector3 relativeVelocity)
    {
        if (obj.CompareTag(Tags.Ball))
        {
            float speed = relativeVelocity.Length();
            if (oncetime || speed <= BallImpactSpeed)
            {
                return;
            }
            oncetime = true;
            otherBody?.AddForce(Vector3.UnitY * speed * 15f, ForceMode.Force);
            Play(sound);
            AddCoins(10);
            Element(particl, 0)?.SetActive(true);
            Invoke(nameof(wait), 1.75f);
        }
        else if (obj.CompareTag(Tags.Hardle))
        {
            if (checkforlives)
            {
                return;
            }
            var manager = GameManager.instance;
            if (manager is null)
            {
                return;
            }
            checkforlives = true;
            manager.playerlives--;
            Play(sound1);
            switch (manager.playerlives)
            {
                case 2:
                    Element(heart, 0)?.SetActive(false);
                    break;
                case 1:
                    Element(heart, 1)?.SetActive(false);
                    break;
                case 0:
                    Element(heart, 2)?.SetActive(false);
                    manager.MissionFail(GameManager.OutOfLives);
                    manager.gameover = true;
                    break;
            }
            Invoke(nameof(ok), 1.5f);
        }
    }

    public void wait()
    {
        oncetime = false;
        Element(particl, 0)?.SetActive(false);
    }

    public void ok() => checkforlives = false;

    private void AddCoins(int amount)
    {
        int balance = Engine.Prefs.AddInt(ProgressKeys.Coins, amount);
        if (coins is not null)
        {
            coins.text = coinTexts.For(balance);
        }
    }

    private static void Play(GameObject? carrier) => carrier?.GetComponent<AudioSource>()?.Play();

    private static GameObject? Element(List<GameObject?> list, int index) => index < list.Count ? list[index] : null;
}
