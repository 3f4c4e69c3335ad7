/*
 * Plays sources in a test engine, pulls buffers from the mixer by hand and measures what comes
 * out. With DeviceDriven set, pulling a buffer is what moves the sources on, and stepping frames
 * does not. Most tests therefore get an engine from a helper that sets the flag, call Play, and
 * then mix as many samples as they want to hear. The rest cover the master volume setting, refused
 * output rates and memory use per frame.
 */
namespace CheckpointRush.Platform.Tests;

// The sound device only pulls buffers from the mixer, so the levels checked here are the levels
// heard. Each test marks the mixer as driven by a device, as the window does.
public class AudioMixerTests
{
    private const int Rate = AudioClip.SampleRate;

    // Full scale, 441 Hz: a peak lands exactly on a sample.
    private static readonly AudioClip FullScale = ClipSynth.Tone("full", Waveform.Sine, 441f, 1f);

    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 7f, false, 0.5f)]
    [InlineData(1f, -1f, false, 0f)]
    [InlineData(0.8f, 1f, true, 0f)]
    public void The_mix_is_the_clip_times_the_source_volume_times_the_master_volume(float volume, float master, bool mute, float peak)
    {
        using var t = Mixer(out var source);
        source.Volume = volume;
        source.Mute = mute;
        t.Engine.Audio.MasterVolume = master;
        source.Play();

        // A tenth of a second holds 44 cycles, enough to meet the peak, and leaves most of the
        // one-second clip. The source must therefore still be playing, even in the cases where it
        // is silent.
        var buffer = Mix(t, Rate / 10);

        Assert.Equal(peak, SignalMeasure.Peak(buffer), 0.002f);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_master_volume_is_clamped_to_0_to_1_without_a_word(float asked, float expected)
    {
        using var t = new TestEngine().Start();

        t.Engine.Audio.MasterVolume = asked;

        Assert.Equal(expected, t.Engine.Audio.MasterVolume);
        // The raw value stays readable beside the clamped one: after asking for 7, the volume in
        // use is 1 and the requested one is still 7.
        Assert.Equal(asked, t.Engine.Audio.RequestedMasterVolume);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_NaN_master_volume_is_ignored_with_an_error_line()
    {
        using var t = new TestEngine().Start();
        t.Engine.Audio.MasterVolume = 0.6f;

        // Setting NaN twice must leave one error line, so a caller repeating the mistake each
        // frame does not flood the log.
        t.Engine.Audio.MasterVolume = float.NaN;
        t.Engine.Audio.MasterVolume = float.NaN;

        Assert.Equal(0.6f, t.Engine.Audio.MasterVolume);
        Assert.Equal(1, t.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1f, 44_100)]
    [InlineData(2f, 44_100)]
    [InlineData(0.5f, 44_100)]
    [InlineData(1f, 48_000)]
    [InlineData(1.5f, 22_050)]
    public void Pitch_and_output_rate_resample_the_clip(float pitch, int rate)
    {
        using var t = Mixer(out var source);
        source.Pitch = pitch;
        source.Play();

        // A quarter of a second at the device's own rate, for example 12,000 samples at 48,000 Hz.
        // The Mix helper is not used because it is fixed to the clip rate.
        var buffer = new float[rate / 4];
        t.Engine.Audio.MixInto(buffer, rate);

        // A quarter second of 441 Hz × pitch, whatever the device's rate.
        double expected = 2 * 441 * pitch * 0.25;
        Assert.InRange(SignalMeasure.ZeroCrossings(buffer), expected - 2, expected + 2);
        // The position counts seconds of the clip, not of output: at pitch 2, a quarter second of
        // output uses up 0.5 s of the clip.
        Assert.Equal(0.25f * pitch, source.PlayPosition, 1e-3f);
        Assert.InRange(SignalMeasure.Peak(buffer), 0.99f, 1f);
    }

    [Fact]
    public void A_clip_ends_inside_a_buffer_and_a_looping_one_runs_on_into_its_start()
    {
        var short1 = ClipSynth.Tone("tenth", Waveform.Square, 441f, 0.1f, 0.5f);
        AudioSource? once = null;
        AudioSource? looped = null;
        using var t = new TestEngine(e =>
        {
            once = e.CreateObject("Once").AddComponent<AudioSource>();
            once.Clip = short1;
            looped = e.CreateObject("Looped").AddComponent<AudioSource>();
            looped.Clip = short1;
            looped.Loop = true;
        }).Start();
        t.Engine.Audio.DeviceDriven = true;

        once!.Play();
        // The buffer lasts 0.25 s and the clip 0.1 s, so the clip ends inside it after 4410 of
        // 11,025 samples.
        var buffer = Mix(t, Rate / 4);
        Assert.False(once.IsPlaying);
        Assert.Equal(0.5f, SignalMeasure.Peak(buffer.AsSpan(0, Rate / 10)), 1e-4f);
        // One sample of slack is left at the clip's end; after it the rest of the buffer must be
        // exact silence.
        Assert.Equal(0f, SignalMeasure.Peak(buffer.AsSpan(Rate / 10 + 1)));

        looped!.Play();
        buffer = Mix(t, Rate / 4);
        Assert.True(looped.IsPlaying);
        // 441 Hz over 0.25 s gives about 220 crossings, so the two restarts may neither drop nor
        // add more than a couple.
        Assert.InRange(SignalMeasure.ZeroCrossings(buffer), 218, 222);
        // Each block of 100 samples is one cycle, so a silent stretch at a restart that covers a
        // whole block would show up as a missing peak.
        for (int from = 0; from + 100 <= buffer.Length; from += 100)
        {
            Assert.Equal(0.5f, SignalMeasure.Peak(buffer.AsSpan(from, 100)), 1e-4f);
        }
    }

    [Fact]
    public void Sources_add_up_and_the_sum_is_limited_to_full_scale()
    {
        var a = ClipSynth.Tone("a", Waveform.Square, 441f, 0.5f, 0.3f);
        var sources = new List<AudioSource>();
        using var t = new TestEngine(e =>
        {
            for (int i = 0; i < 4; i++)
            {
                var s = e.CreateObject("S" + i).AddComponent<AudioSource>();
                s.Clip = a;
                sources.Add(s);
            }
        }).Start();
        t.Engine.Audio.DeviceDriven = true;

        sources[0].Play();
        sources[1].Play();
        // These 1000 samples are exactly ten cycles, so the two sources started next are in step
        // with the first two and all four peaks coincide.
        Assert.Equal(0.6f, SignalMeasure.Peak(Mix(t, 1000)), 1e-4f);

        sources[2].Play();
        sources[3].Play();
        var buffer = Mix(t, 1000);
        // Four times 0.3 is 1.2, which has to come out as exactly 1.
        Assert.Equal(1f, SignalMeasure.Peak(buffer));
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void A_one_shot_sounds_at_the_source_volume_times_its_own()
    {
        using var t = Mixer(out var source);
        source.Volume = 0.5f;

        source.PlayOneShot(FullScale, 0.5f);

        Assert.Equal(0.25f, SignalMeasure.Peak(Mix(t, 1000)), 0.002f);
    }

    [Fact]
    public void While_a_device_pulls_the_buffers_frames_do_not_move_the_sources()
    {
        using var t = Mixer(out var source);
        source.Play();

        // 120 frames are two seconds, twice the clip's length, so a source moved by frames would
        // have ended by now.
        t.Step(120);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlayPosition);

        // Ten samples more than the clip holds, enough to carry the source past its end.
        Mix(t, Rate + 10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_playing_mixes_to_silence_over_whatever_the_buffer_held()
    {
        using var t = Mixer(out _);
        var buffer = new float[256];
        // Old content in the buffer shows whether the mixer overwrites it or adds to it.
        Array.Fill(buffer, 0.7f);

        t.Engine.Audio.MixInto(buffer, Rate);

        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44_100)]
    [InlineData(1_000_000)]
    public void A_device_asking_for_an_impossible_rate_gets_a_clear_error(int rate)
    {
        using var t = Mixer(out var source);
        source.Play();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.Audio.MixInto(new float[64], rate));

        Assert.Contains("Hz", error.Message);
        // The rate must be refused before any source has moved, so the sound can go on once a
        // valid rate is given.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlayPosition);
    }

    [Fact]
    public void Frames_and_mixing_with_sounds_playing_allocate_nothing()
    {
        var hum = ClipSynth.EngineHum();
        var bip = ClipSynth.Bip();
        var sources = new List<AudioSource>();
        using var t = new TestEngine(e =>
        {
            for (int i = 0; i < 20; i++)
            {
                var s = e.CreateObject("Engine" + i).AddComponent<AudioSource>();
                s.Clip = hum;
                s.Loop = true;
                s.PlayOnActivation = true;
                sources.Add(s);
            }
        }).Start();
        // 735 samples are one sixtieth of a second at 44,100. The buffer is made once out here, as
        // an array made inside the loop would count as an allocation.
        var buffer = new float[735];

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Engine sounds follow the revolutions every frame; UI sounds come and go.
                foreach (var s in sources)
                {
                    s.Pitch = 0.8f + (f % 50) * 0.02f;
                }
                if (f % 10 == 0)
                {
                    // Every tenth frame lands on source 0 or 10 in turn, so their hum and a
                    // one-shot sound together.
                    sources[f % sources.Count].PlayOneShot(bip, 0.7f);
                }
                t.Engine.RunFrame(TestEngine.Frame);
                // Switching the flag on alternate frames covers both ways of moving the sources,
                // by frames and by mixing.
                t.Engine.Audio.DeviceDriven = f % 2 == 0;
                t.Engine.Audio.MixInto(buffer, Rate);
            }
        }

        // A first run gets one-time allocations, such as lists growing to size, out of the way
        // before counting starts.
        Run(120);
        // The count covers this thread only, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(20, t.Engine.Audio.PlayingCount);
        Assert.True(SignalMeasure.Peak(buffer) > 0.1f);
    }

    /// <summary>
    /// Starts an engine with one speaker holding the full-scale clip, not yet playing. The setup
    /// callback has run by the time Start returns, so the source is set by then. The caller
    /// disposes the engine.
    /// </summary>
    private static TestEngine Mixer(out AudioSource source)
    {
        AudioSource? made = null;
        var t = new TestEngine(e =>
        {
            made = e.CreateObject("Speaker").AddComponent<AudioSource>();
            made.Clip = FullScale;
        }).Start();
        t.Engine.Audio.DeviceDriven = true;
        source = made!;
        return t;
    }

    /// <summary>
    /// Pulls a fresh buffer at the clip rate. Each call moves the playing sources on, so the next
    /// one continues where this one stopped.
    /// </summary>
    private static float[] Mix(TestEngine t, int samples)
    {
        var buffer = new float[samples];
        t.Engine.Audio.MixInto(buffer, Rate);
        return buffer;
    }
}
