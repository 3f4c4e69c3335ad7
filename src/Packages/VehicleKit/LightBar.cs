using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// A police light bar: while <see cref="activeLight"/> is set its red and blue point lights (children
/// of its object) flash in <see cref="FlashPattern"/>'s rhythm and its siren wails; cleared, the lights
/// go dark and the siren stops. The pattern keeps its own clock, which runs only while switched on.
/// </summary>
public sealed class LightBar : Behaviour
{
    /// <summary>Lights and siren on. The game's light switch flips it.</summary>
    public bool activeLight;

    public List<Light> redLights = [];
    public List<Light> blueLights = [];

    /// <summary>Plays the siren loop while switched on; none means a silent bar.</summary>
    public AudioSource? siren;

    private double patternTime;
    private bool shining;

    /// <summary>Seconds into the flash pattern (game time while switched on).</summary>
    public double PatternTime => patternTime;

    /// <summary>
    /// Puts a light bar on <paramref name="owner"/>: a red and a blue point light as children of
    /// <paramref name="lightParent"/> (the owner itself when null) at the given local points, and a
    /// synthesized siren on the owner.
    /// </summary>
    public static LightBar AddTo(GameObject owner, Vector3 redLocal, Vector3 blueLocal, Transform? lightParent = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var parent = lightParent ?? owner.Transform;
        var bar = owner.AddComponent<LightBar>();
        bar.redLights.Add(MakeLight(owner.Engine, "LightBarRed", parent, redLocal, new Color(1f, 0.08f, 0.05f)));
        bar.blueLights.Add(MakeLight(owner.Engine, "LightBarBlue", parent, blueLocal, new Color(0.1f, 0.3f, 1f)));
        var sirenSource = owner.AddComponent<AudioSource>();
        sirenSource.Clip = ClipSynth.Siren("siren", SirenKind.Wail, 620f, 1150f, 1.6f, 0.7f);
        sirenSource.Loop = true;
        sirenSource.Volume = 0.6f;
        bar.siren = sirenSource;
        bar.Apply(false, false);
        return bar;
    }

    protected override void OnEnable()
    {
        shining = false;
        Apply(false, false);
    }

    protected override void OnDisable()
    {
        Apply(false, false);
        siren?.Stop();
        shining = false;
    }

    protected override void OnFrame()
    {
        if (!activeLight)
        {
            if (shining)
            {
                Apply(false, false);
                siren?.Stop();
                shining = false;
            }
            return;
        }
        if (!shining)
        {
            shining = true;
            if (siren is { Clip: not null })
            {
                siren.Play();
            }
        }
        patternTime += Time.FrameDeltaTime;
        var (red, blue) = FlashPattern.At(patternTime);
        Apply(red, blue);
    }

    private void Apply(bool red, bool blue)
    {
        foreach (var l in redLights)
        {
            if (l is { IsRemoved: false })
            {
                l.Enabled = red;
            }
        }
        foreach (var l in blueLights)
        {
            if (l is { IsRemoved: false })
            {
                l.Enabled = blue;
            }
        }
    }

    private static Light MakeLight(Engine engine, string name, Transform parent, Vector3 local, Color color)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 3f;
        light.Range = 12f;
        return light;
    }
}
