/*
 * Checks the clips that ClipSynth makes by measuring their samples rather than comparing them with
 * stored sound. SignalMeasure supplies the measures: zero crossings stand for frequency, the peak
 * for level, and the strength at one frequency for the presence of a tone. Clips meant to loop are
 * also checked for a jump between their last and first sample. Two tables of delegates feed the
 * tests for repeatable output and for refused input, and the last test covers AudioClip itself.
 */
namespace CheckpointRush.Platform.Tests;

public class AudioClipSynthTests
{
    private const int Rate = AudioClip.SampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 220f, 0.5f)]
    [InlineData(Waveform.Square, 440f, 0.25f)]
    [InlineData(Waveform.Saw, 1000f, 0.1f)]
    [InlineData(Waveform.Triangle, 330f, 1f)]
    public void A_tone_has_its_length_and_two_zero_crossings_per_cycle(Waveform wave, float hz, float seconds)
    {
        var clip = ClipSynth.Tone("tone", wave, hz, seconds);

        // The length is rounded to whole samples, so the clip may differ from the asked seconds by
        // up to half a sample, about 0.00001 s; the check below allows for that.
        Assert.Equal((int)Math.Round(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 1e-4f);
        // 220 Hz for 0.5 s is 110 cycles and so about 220 crossings. The slack of 2 covers
        // crossings that fall on either end of the clip.
        Assert.InRange(SignalMeasure.ZeroCrossings(clip.Samples), 2 * hz * seconds - 2, 2 * hz * seconds + 2);
        // No amplitude is passed, so the default must be full scale. The lower bound is 0.99
        // because the top of a wave can fall between two samples.
        Assert.InRange(SignalMeasure.Peak(clip.Samples), 0.99f, 1f);
        Assert.Equal(hz, clip.BaseFrequency);
    }

    [Fact]
    public void An_upward_sweep_crosses_zero_faster_at_its_end()
    {
        var clip = ClipSynth.Sweep("rise", Waveform.Sine, 200f, 1000f, 1f);
        var samples = clip.Samples;
        int tenth = samples.Length / 10;

        int first = SignalMeasure.ZeroCrossings(samples[..tenth]);
        int last = SignalMeasure.ZeroCrossings(samples[^tenth..]);

        // Over each tenth the mean frequency is 240 Hz and 960 Hz.
        Assert.InRange(first, 46, 50);
        // With two crossings per cycle, 240 Hz over 0.1 s gives 48 and 960 Hz gives 192.
        Assert.InRange(last, 190, 194);
        // A steady rise from 200 to 1000 Hz averages 600 Hz, which is 1200 crossings in one
        // second.
        Assert.InRange(SignalMeasure.ZeroCrossings(samples), 1198, 1202);
        // A sweep has no single pitch, so it reports 0 where a tone reports its frequency.
        Assert.Equal(0f, clip.BaseFrequency);
    }

    [Fact]
    public void An_envelope_rises_holds_its_sustain_and_fades_out()
    {
        // A square wave sits at plus or minus its level the whole time, so the peak of any short
        // window reads the envelope directly. The envelope values are attack, decay, sustain level
        // and release.
        var clip = ClipSynth.Tone("env", Waveform.Square, 500f, 1f, 0.8f, new Adsr(0.1f, 0.1f, 0.5f, 0.2f));
        var s = clip.Samples;

        Assert.True(MathF.Abs(s[0]) < 0.01f);
        // This window straddles 0.1 s, where the attack ends and the level reaches the full
        // amplitude of 0.8.
        Assert.InRange(SignalMeasure.Peak(s[(int)(0.09 * Rate)..(int)(0.11 * Rate)]), 0.75f, 0.8f);
        // The decay is over at 0.2 s and the release starts at 0.8 s, so between them the level is
        // 0.8 × 0.5 = 0.4.
        Assert.InRange(SignalMeasure.Peak(s[(int)(0.3 * Rate)..(int)(0.7 * Rate)]), 0.399f, 0.401f);
        Assert.True(SignalMeasure.Peak(s[^20..]) < 0.01f);
    }

    [Fact]
    public void Noise_is_the_same_for_one_seed_and_differs_for_another()
    {
        var a = ClipSynth.Noise("n", NoiseColor.White, 0.2f, seed: 42, amplitude: 0.5f);
        var b = ClipSynth.Noise("n", NoiseColor.White, 0.2f, seed: 42, amplitude: 0.5f);
        var c = ClipSynth.Noise("n", NoiseColor.White, 0.2f, seed: 43, amplitude: 0.5f);

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // The loudest sample has to match the asked amplitude to within 1e-6, which is stricter
        // than just staying below it.
        Assert.Equal(0.5f, SignalMeasure.Peak(a.Samples), 1e-6f);
    }

    [Fact]
    public void Pink_noise_has_less_treble_than_white()
    {
        var white = ClipSynth.Noise("w", NoiseColor.White, 1f, seed: 5);
        var pink = ClipSynth.Noise("p", NoiseColor.Pink, 1f, seed: 5);

        // The sample-to-sample change measures the highs; relative to the loudness it is far
        // smaller for pink noise.
        double whiteTreble = SignalMeasure.Rms(Differences(white.Samples)) / SignalMeasure.Rms(white.Samples);
        double pinkTreble = SignalMeasure.Rms(Differences(pink.Samples)) / SignalMeasure.Rms(pink.Samples);

        // Neighbouring samples of white noise are independent, so their difference has twice the
        // variance of one sample and the ratio lies near √2, about 1.41.
        Assert.InRange(whiteTreble, 1.3, 1.5);
        Assert.True(pinkTreble < whiteTreble / 2, $"pink {pinkTreble}, white {whiteTreble}");
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_order_and_a_mix_lasts_as_long_as_its_longest_part()
    {
        var low = ClipSynth.Tone("low", Waveform.Sine, 200f, 0.1f, 0.5f);
        var gap = ClipSynth.Silence("gap", 0.05f);
        var high = ClipSynth.Tone("high", Waveform.Sine, 800f, 0.2f, 0.5f);

        var seq = ClipSynth.Sequence("seq", low, gap, high);
        // At 44,100 samples a second the parts are 4410, 2205 and 8820 samples long, 15,435
        // together.
        Assert.Equal(low.SampleCount + gap.SampleCount + high.SampleCount, seq.SampleCount);
        Assert.True(seq.Samples[..low.SampleCount].SequenceEqual(low.Samples));
        Assert.Equal(0f, SignalMeasure.Peak(seq.Samples.Slice(low.SampleCount, gap.SampleCount)));
        Assert.True(seq.Samples[^high.SampleCount..].SequenceEqual(high.Samples));

        var mix = ClipSynth.Mix("mix", low, high);
        Assert.Equal(high.SampleCount, mix.SampleCount);
        // Both parts peak at 0.5, so their sum cannot pass full scale and the mix is the plain
        // sum, with no turning down.
        Assert.Equal(low.Samples[10] + high.Samples[10], mix.Samples[10], 1e-6f);
        // The low tone ended at sample 4410, so the end of the mix holds the high tone alone.
        Assert.Equal(high.Samples[^1], mix.Samples[^1]);
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_turned_down_as_a_whole()
    {
        var tone = ClipSynth.Tone("t", Waveform.Sine, 441f, 0.1f, 0.8f);

        var mix = ClipSynth.Mix("loud", tone, tone);

        // 0.8 + 0.8 would clip; the whole mix is scaled to peak at 1 and keeps the shape.
        Assert.Equal(1f, SignalMeasure.Peak(mix.Samples), 1e-5f);
        // The sum 2x is divided by its peak of 1.6, which equals x / 0.8. Clipping would leave
        // this sample at 2x, since it is still below full scale: about 0.94 instead of 0.59.
        Assert.Equal(tone.Samples[10] / 0.8f, mix.Samples[10], 1e-5f);
    }

    [Theory]
    [InlineData(55f, 1f)]
    [InlineData(90f, 0.5f)]
    [InlineData(31.7f, 0.73f)]
    public void An_engine_hum_loops_without_a_seam_and_is_strongest_at_its_base_frequency(float hz, float seconds)
    {
        var hum = ClipSynth.EngineHum("hum", hz, seconds);
        var s = hum.Samples;

        Assert.True(hum.LoopFriendly);
        Assert.Equal((int)Math.Round(seconds * Rate), hum.SampleCount);
        // BaseFrequency is the frequency really used, which may differ from the asked one so that
        // whole cycles fill the clip and the end meets the start.
        double cycles = hum.BaseFrequency * (double)hum.SampleCount / Rate;
        Assert.Equal(Math.Round(cycles), cycles, 1e-3);
        // The cycle count must also be even. 55 Hz for 1 s would be 55 cycles, so the hum has to
        // move to a neighbour such as 54 or 56, which stays within the 10 % allowed below.
        Assert.Equal(0, (int)Math.Round(cycles) % 2);
        Assert.InRange(hum.BaseFrequency, hz * 0.9f, hz * 1.1f);

        // The jump from the last sample back to the first is no bigger than any inside the clip.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= SignalMeasure.LargestStep(s) * 1.01f);

        // With an even cycle count, 1.5 times the base also fits the clip in whole cycles: 56
        // cycles become 84. That makes it a fair place to look between the first and second
        // harmonic.
        double atBase = SignalMeasure.Strength(s, hum.BaseFrequency);
        Assert.True(atBase > 0.2);
        Assert.True(atBase > 4 * SignalMeasure.Strength(s, hum.BaseFrequency * 1.5), "the fundamental stands out from what lies between harmonics");
        Assert.True(SignalMeasure.Strength(s, hum.BaseFrequency * 2) > 0.05, "the second harmonic is there");
    }

    [Fact]
    public void A_two_tone_siren_spends_half_its_cycle_on_each_tone_and_loops_cleanly()
    {
        var siren = ClipSynth.Siren("siren", SirenKind.TwoTone, 600f, 900f, 1f);
        var s = siren.Samples;
        int half = s.Length / 2;

        Assert.True(siren.LoopFriendly);
        // The high tone comes first: 900 Hz for half a second is 900 crossings, and 600 Hz in the
        // second half gives 600. One lost at the cut between the halves is allowed for.
        Assert.InRange(SignalMeasure.ZeroCrossings(s[..half]), 898, 900);
        Assert.InRange(SignalMeasure.ZeroCrossings(s[half..]), 598, 600);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= SignalMeasure.LargestStep(s));
    }

    [Fact]
    public void A_wailing_siren_rises_to_its_high_tone_mid_cycle_and_loops_cleanly()
    {
        var siren = ClipSynth.Siren("wail", SirenKind.Wail, 500f, 1500f, 2f);
        var s = siren.Samples;
        // A twentieth of a second, 2205 samples, is short enough for the pitch to stay nearly
        // constant within it.
        int window = Rate / 20;

        int atStart = SignalMeasure.ZeroCrossings(s[..window]);
        // The window is centred on the middle of the clip, where the pitch turns. It is slightly
        // lower on both sides, so the bounds below reach further down from 150 than up, while
        // those at the start reach further up from 50.
        int atMiddle = SignalMeasure.ZeroCrossings(s.Slice(s.Length / 2 - window / 2, window));

        // About 500 Hz at the start and 1500 Hz in the middle, over 0.05 s.
        Assert.InRange(atStart, 48, 53);
        Assert.InRange(atMiddle, 146, 152);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= SignalMeasure.LargestStep(s));
    }

    [Fact]
    public void The_interface_sounds_are_short_and_the_final_beep_is_longer_and_higher_than_the_bip()
    {
        var click = ClipSynth.Click();
        var bip = ClipSynth.Bip();
        var beep = ClipSynth.FinalBeep();

        Assert.InRange(click.Length, 0.005f, 0.03f);
        Assert.InRange(bip.Length, 0.05f, 0.2f);
        Assert.True(beep.Length > 2 * bip.Length);
        // The strengths at 1320 Hz and 880 Hz show which tone each beep carries, and so that the
        // final one is higher.
        Assert.True(SignalMeasure.Strength(beep.Samples, 1320) > 0.3);
        Assert.True(SignalMeasure.Strength(bip.Samples, 880) > 0.3);
        foreach (var clip in new[] { click, bip, beep })
        {
            // A clip cut off at a loud sample would end with an audible tick.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends quietly");
            Assert.InRange(SignalMeasure.Peak(clip.Samples), 0.2f, 1f);
        }
    }

    /// <summary>
    /// The entries are delegates and not finished clips, so the test can run each maker twice. The
    /// text only labels a failure.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Makers => new()
    {
        { "sweep", () => ClipSynth.Sweep("s", Waveform.Saw, 100f, 3000f, 0.3f, 0.7f, new Adsr(0.01f, 0.05f, 0.6f, 0.1f)) },
        { "pink", () => ClipSynth.Noise("p", NoiseColor.Pink, 0.3f, seed: 9) },
        { "hum", () => ClipSynth.EngineHum() },
        { "siren", () => ClipSynth.Siren() },
        { "click", () => ClipSynth.Click() },
        { "bip", () => ClipSynth.Bip() },
        { "beep", () => ClipSynth.FinalBeep() },
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void Making_a_clip_twice_gives_the_same_samples(string what, Func<AudioClip> make)
    {
        var first = make();
        var second = make();

        Assert.True(first.Samples.SequenceEqual(second.Samples), what);
        // Returning one cached clip would pass the sample check without proving anything, so the
        // two must be separate objects.
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// Each entry has to name its clip "bad", since the test looks for that name in the message.
    /// Some limits are crossed by a sum or product: the envelope needs 0.05 + 0.05 + 0.05 = 0.15 s
    /// in a 0.1 s clip, the fifth harmonic of 5000 Hz is 25,000 Hz, above half the sample rate, and
    /// 1e-6 s rounds to zero samples.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> BadInput => new()
    {
        { "frequency NaN", () => ClipSynth.Tone("bad", Waveform.Sine, float.NaN, 1f) },
        { "frequency 0", () => ClipSynth.Tone("bad", Waveform.Sine, 0f, 1f) },
        { "above the top frequency", () => ClipSynth.Sweep("bad", Waveform.Sine, 100f, 30_000f, 1f) },
        { "negative length", () => ClipSynth.Tone("bad", Waveform.Sine, 440f, -1f) },
        { "length NaN", () => ClipSynth.Noise("bad", NoiseColor.White, float.NaN, 1) },
        { "too long", () => ClipSynth.Silence("bad", 1000f) },
        { "shorter than a sample", () => ClipSynth.Silence("bad", 1e-6f) },
        { "amplitude 2", () => ClipSynth.Tone("bad", Waveform.Sine, 440f, 1f, 2f) },
        { "envelope longer than the clip", () => ClipSynth.Tone("bad", Waveform.Sine, 440f, 0.1f, 1f, new Adsr(0.05f, 0.05f, 0.5f, 0.05f)) },
        { "sustain above 1", () => ClipSynth.Tone("bad", Waveform.Sine, 440f, 1f, 1f, new Adsr(0f, 0f, 2f, 0f)) },
        { "negative attack", () => ClipSynth.Tone("bad", Waveform.Sine, 440f, 1f, 1f, new Adsr(-0.1f, 0f, 1f, 0f)) },
        { "unknown waveform", () => ClipSynth.Tone("bad", (Waveform)99, 440f, 1f) },
        { "no parts", () => ClipSynth.Mix("bad") },
        { "siren low above high", () => ClipSynth.Siren("bad", SirenKind.Wail, 1000f, 500f) },
        { "silent hum", () => ClipSynth.EngineHum("bad", 55f, [0f, 0f], 1f) },
        { "hum harmonics past the top", () => ClipSynth.EngineHum("bad", 5000f, [1f, 1f, 1f, 1f, 1f], 1f) },
        { "sample NaN", () => new AudioClip("bad", [0f, float.NaN]) },
        { "sample above full scale", () => new AudioClip("bad", [0f, 1.5f]) },
        { "no samples", () => new AudioClip("bad", ReadOnlySpan<float>.Empty) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_numbers_are_refused_with_an_error_that_names_the_clip(string what, Func<AudioClip> make)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so a maker may
        // choose the more exact type.
        var error = Assert.ThrowsAny<ArgumentException>(make);

        Assert.True(error.Message.Contains("'bad'", StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_and_converts_to_16_bit()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f];
        var clip = new AudioClip("copy", samples);
        // Changing the source array after construction must not reach the clip, which still reads
        // 0.5 below.
        samples[1] = 0f;

        var pcm = new short[clip.SampleCount];
        clip.CopyPcm16(pcm);

        Assert.Equal(0.5f, clip.Samples[1]);
        // The scale is 32767 on both sides, so -1 becomes -32767 and not -32768; 0.5 gives
        // 16383.5, which rounds to 16384.
        Assert.Equal([0, 16384, -16384, 32767, -32767], pcm);
        // Five samples do not fit into two places, and the copy is refused rather than cut short.
        Assert.Throws<ArgumentException>(() => clip.CopyPcm16(new short[2]));
    }

    /// <summary>
    /// Gives the step between each pair of neighbours, one value fewer than the input. The input
    /// needs at least one sample, because an empty span would ask for an array of length -1.
    /// </summary>
    private static float[] Differences(ReadOnlySpan<float> s)
    {
        var d = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            d[i - 1] = s[i] - s[i - 1];
        }
        return d;
    }
}
