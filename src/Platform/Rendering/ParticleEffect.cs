using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Smoke, sparks and dust: particles emitted from the object (in a cone around its +z) and
/// simulated in game time into a pool made once, so the window only draws
/// <see cref="Particles"/>. Particles live in world space: they stay behind when the emitter
/// moves. The graphics quality scales how many are emitted and kept (quality 2 is the authored
/// count). An effect with no particles at all is legal and simply shows nothing.
/// Deactivating the object (or disabling the effect) stops it and clears its particles; with
/// <see cref="PlayOnActivation"/> it plays again when shown.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    /// <summary>World gravity in units per second squared, scaled by <see cref="Gravity"/>.</summary>
    public const float WorldGravity = 9.81f;

    private Particle[] pool = new Particle[100];
    private int live;
    private float emissionRate = 10f;
    private int burstCount;
    private float lifetime = 1f;
    private float startSize = 0.5f;
    private float endSize = 0.5f;
    private float startSpeed = 2f;
    private float spreadAngle = 25f;
    private float shapeRadius;
    private float duration = 5f;
    private float gravity;
    // Made with the component and seeded when it is created: an effect first switched on in the
    // middle of a ride (the goal's burst) then allocates nothing.
    private readonly GameRandom random = new(0);
    private bool seeded;

    private bool emitting;
    private bool finished = true;
    private float cycleTime;
    private float emitDebt;
    private Vector3 lastEmitterPosition;

    /// <summary>The authored pool size; changing it makes a new pool and drops the live particles.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > 100_000)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An effect holds at most 100000 particles");
            }
            if (value != pool.Length)
            {
                pool = new Particle[value];
                live = 0;
            }
        }
    }

    /// <summary>Particles per second of game time while playing.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = Require.NonNegative(value, "An effect's emission rate is 0 or more");
    }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount
    {
        get => burstCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            burstCount = value;
        }
    }

    /// <summary>Game seconds a particle lives, more than 0.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = Require.Positive(value, "A particle lifetime is more than 0 seconds");
    }

    public float StartSize
    {
        get => startSize;
        set => startSize = Require.NonNegative(value, "A particle start size is 0 or more");
    }

    /// <summary>Size at the end of a particle's life; it grows or shrinks in a straight line toward it.</summary>
    public float EndSize
    {
        get => endSize;
        set => endSize = Require.NonNegative(value, "A particle end size is 0 or more");
    }

    /// <summary>Units per second at emission.</summary>
    public float StartSpeed
    {
        get => startSpeed;
        set => startSpeed = Require.NonNegative(value, "A particle start speed is 0 or more");
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life (clear by default, so particles fade out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Times <see cref="WorldGravity"/> pulling down; 0 floats, negative rises (smoke).</summary>
    public float Gravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be a number");
    }

    /// <summary>Half-angle of the emission cone around the object's +z, 0 to 180 degrees (180 is every direction).</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = float.IsFinite(value) && value is >= 0f and <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A spread angle is 0 to 180 degrees");
    }

    /// <summary>Particles start anywhere in a ball of this radius around the object (0: at its origin).</summary>
    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = Require.NonNegative(value, "A particle shape radius is 0 or more");
    }

    /// <summary>Starts over after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Game seconds of one cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = Require.Positive(value, "An effect's duration is more than 0 seconds");
    }

    /// <summary>Plays whenever the effect becomes enabled on an active object.</summary>
    public bool PlayOnActivation { get; set; } = true;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot effect has ended and its last particle died.</summary>
    public bool IsPlaying => emitting || (!finished && live > 0);

    /// <summary>Still emitting (a stopped or ended effect is not, though its particles may linger).</summary>
    public bool IsEmitting => emitting;

    /// <summary>How many particles are alive.</summary>
    public int LiveCount => live;

    /// <summary>The most particles alive at the current quality.</summary>
    public int Capacity => ScaledCount(pool.Length, ceiling: true);

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, live);

    /// <summary>Starts (or restarts) a cycle: the burst now, then the emission rate.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        emitting = true;
        finished = false;
        cycleTime = 0f;
        emitDebt = 0f;
        lastEmitterPosition = Transform.Position;
        Emit(ScaledCount(burstCount, ceiling: true));
    }

    /// <summary>Ends emission; the particles alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        finished = true;
        if (clear)
        {
            live = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit), whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || IsRemoved)
        {
            return;
        }
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        int cap = Capacity;
        for (int i = 0; i < count && live < cap; i++)
        {
            Spawn(position, rotation, 0f);
        }
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        Age(dt);
        if (!emitting)
        {
            return;
        }
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        float emitTime = dt;
        cycleTime += dt;
        bool cycleEnded = cycleTime >= duration;
        if (cycleEnded && !Loop)
        {
            emitTime = Math.Max(0f, dt - (cycleTime - duration));
        }
        emitDebt += emissionRate * QualityFactor * emitTime;
        int cap = Capacity;
        int count = (int)emitDebt;
        emitDebt -= count;
        for (int i = 0; i < count && live < cap; i++)
        {
            // Spread the frame's particles along the emitter's path, so a fast car leaves a trail, not clumps.
            float along = (i + 1f) / count;
            Spawn(Vector3.Lerp(lastEmitterPosition, position, along), rotation, (1f - along) * emitTime);
        }
        lastEmitterPosition = position;
        if (cycleEnded)
        {
            if (Loop)
            {
                cycleTime %= duration;
                Emit(ScaledCount(burstCount, ceiling: true));
            }
            else
            {
                emitting = false;
            }
        }
        if (!emitting && live == 0)
        {
            finished = true;
        }
    }

    protected override void OnCreated()
    {
        random.Reseed(unchecked(Engine.Options.Seed * 31 + CreationIndex));
        seeded = true;
    }

    protected override void OnEnable()
    {
        Engine.Rendering.ParticleList.Add(this);
        if (PlayOnActivation)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop(clear: true);
        Engine.Rendering.ParticleList.Remove(this);
    }

    private float QualityFactor => Engine.Rendering.ParticleFactor;

    private int ScaledCount(int authored, bool ceiling)
    {
        if (authored <= 0 || IsRemoved)
        {
            return 0;
        }
        float scaled = authored * QualityFactor;
        return Math.Min(authored, ceiling ? (int)MathF.Ceiling(scaled - 1e-4f) : (int)scaled);
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -WorldGravity * gravity, 0f);
        int i = 0;
        while (i < live)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[live - 1];
                live--;
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            float u = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * u;
            p.color = Color.LerpUnclamped(StartColor, EndColor, u);
            i++;
        }
        if (!emitting && live == 0)
        {
            finished = true;
        }
    }

    // `head` is how much of this frame the particle has already flown.
    private void Spawn(Vector3 origin, Quaternion rotation, float head)
    {
        if (!seeded)
        {
            random.Reseed(CreationIndex);
            seeded = true;
        }
        var rng = random;
        // Uniform over the cap of the cone: cos θ uniform between cos(spread) and 1.
        float cosMax = MathF.Cos(spreadAngle * MathF.PI / 180f);
        float cosTheta = 1f - rng.Value * (1f - cosMax);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = rng.Value * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var velocity = Vector3.Transform(local, rotation) * startSpeed;
        var start = origin + (shapeRadius > 0f ? rng.InsideUnitSphere * shapeRadius : Vector3.Zero);
        pool[live++] = new Particle
        {
            position = start + velocity * head,
            velocity = velocity,
            size = startSize,
            color = StartColor,
            age = head,
            lifetime = lifetime,
        };
    }
}
