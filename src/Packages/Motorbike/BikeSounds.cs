using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The bikes' sounds, made in code once per run and shared by every bike (a clip never changes,
/// so many sources can play one): three engine hums that the revolutions pitch up, the boost's
/// rushing roar, the clunk of a gear change and the crash.
/// </summary>
public static class BikeSounds
{
    private static readonly Lazy<AudioClip> IdleHum = new(() => ClipSynth.EngineHum("bike idle", 42f, [1f, 0.6f, 0.3f, 0.15f], 1f));
    private static readonly Lazy<AudioClip> LowHum = new(() => ClipSynth.EngineHum("bike low", 68f, [1f, 0.7f, 0.5f, 0.3f, 0.2f], 1f));
    private static readonly Lazy<AudioClip> HighHum = new(() => ClipSynth.EngineHum("bike high", 110f, [0.8f, 1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.1f], 1f));
    private static readonly Lazy<AudioClip> Nitro = new(() => ClipSynth.Mix(
        "bike nitro",
        ClipSynth.Noise("bike nitro", NoiseColor.Pink, 1f, seed: 11, amplitude: 0.8f, new Adsr(0.05f, 0f, 1f, 0.05f)),
        ClipSynth.Noise("bike nitro", NoiseColor.White, 1f, seed: 12, amplitude: 0.25f, new Adsr(0.05f, 0f, 1f, 0.05f))));
    private static readonly Lazy<AudioClip> GearSwitch = new(() => ClipSynth.Mix(
        "bike gear",
        ClipSynth.Tone("bike gear", Waveform.Square, 140f, 0.06f, 0.5f, Adsr.Percussive(0.05f)),
        ClipSynth.Noise("bike gear", NoiseColor.White, 0.04f, seed: 5, amplitude: 0.4f, Adsr.Percussive(0.03f))));
    private static readonly Lazy<AudioClip> Crash = new(() => ClipSynth.Mix(
        "bike crash",
        ClipSynth.Noise("bike crash", NoiseColor.White, 0.9f, seed: 21, amplitude: 0.9f, Adsr.Percussive(0.7f)),
        ClipSynth.Sweep("bike crash", Waveform.Triangle, 90f, 35f, 0.5f, 0.8f, Adsr.Percussive(0.45f))));

    public static AudioClip Idle => IdleHum.Value;

    public static AudioClip Low => LowHum.Value;

    public static AudioClip High => HighHum.Value;

    public static AudioClip Boost => Nitro.Value;

    public static AudioClip Gear => GearSwitch.Value;

    public static AudioClip CrashHit => Crash.Value;
}
