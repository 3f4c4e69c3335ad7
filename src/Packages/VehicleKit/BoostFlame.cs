using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The exhaust flame a boost lights: a looping burst of particles, blue at the pipe and fading
/// to orange, emitted along the object's +z and stopped until a boost plays it. Cars and bikes
/// differ only in its size, speed and rate.
/// </summary>
public readonly record struct BoostFlame(float EmissionRate, float Lifetime, float StartSize, float EndSize, float StartSpeed, Color StartColor)
{
    public static readonly BoostFlame Motorbike = new(90f, 0.22f, 0.14f, 0.03f, 5f, new Color(0.45f, 0.7f, 1f));

    public static readonly BoostFlame Car = new(70f, 0.25f, 0.22f, 0.05f, 6f, new Color(0.5f, 0.75f, 1f));

    private static readonly Color FadeColor = new(1f, 0.45f, 0.1f, 0f);

    /// <summary>Adds the flame to <paramref name="exhaust"/>, stopped and empty.</summary>
    public ParticleEffect AddTo(GameObject exhaust)
    {
        ArgumentNullException.ThrowIfNull(exhaust);
        var fx = exhaust.AddComponent<ParticleEffect>();
        fx.PlayOnActivation = false;
        fx.Loop = true;
        fx.MaxParticles = 60;
        fx.EmissionRate = EmissionRate;
        fx.Lifetime = Lifetime;
        fx.StartSize = StartSize;
        fx.EndSize = EndSize;
        fx.StartSpeed = StartSpeed;
        fx.SpreadAngle = 8f;
        fx.StartColor = StartColor;
        fx.EndColor = FadeColor;
        fx.Stop(clear: true);
        return fx;
    }
}
