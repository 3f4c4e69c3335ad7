/*
 * Checks the playback rules of AudioSource: starting, stopping, pausing, looping, seeking, pitch,
 * one-shots, and what happens when objects are hidden or scenes change. No sound device is
 * involved, so stepping the engine moves the sources, by a sixtieth of a clip second per frame at
 * pitch 1. The shared clip lasts 30 frames, and tests of its end look a frame before and a frame
 * after, never at frame 30 itself, where rounding could decide. Mistakes by the caller are
 * expected to leave an error line in the log rather than throw.
 */
namespace CheckpointRush.Platform.Tests;

public class AudioSourceTests
{
    // 0.5 s of a 441 Hz sine: 100 samples a cycle, so levels and lengths are easy to read.
    private static readonly AudioClip HalfSecond = ClipSynth.Tone("half", Waveform.Sine, 441f, 0.5f);

    [Fact]
    public void A_source_plays_until_its_clip_has_been_heard_then_stops_by_itself()
    {
        using var t = Scene(out var source);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        t.Step(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29f / 60f, source.PlayPosition, 0.01f);

        // Now 31 frames have passed, about 0.517 s, so the clip is over. The position goes back to
        // 0 and does not stay at the end.
        t.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlayPosition);
        Assert.Equal(0, t.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void Stop_ends_at_once_and_play_starts_again_from_the_beginning()
    {
        using var t = Scene(out var source);
        source.Play();
        t.Step(10);

        source.Stop();
        Assert.False(source.IsPlaying);
        t.Step(5);
        source.Play();
        t.Step(1);

        // One frame after the restart the position is 1/60 s and not 11/60, so Stop has dropped
        // the old place.
        Assert.True(source.IsPlaying);
        Assert.Equal(1f / 60f, source.PlayPosition, 1e-3f);
    }

    [Fact]
    public void A_looping_source_plays_on_past_its_length_and_wraps_its_position()
    {
        using var t = Scene(out var source);
        source.Loop = true;
        source.Play();

        // 45 frames are 0.75 s; taking off one pass of 0.5 s leaves the position at 0.25 s.
        t.Step(45);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlayPosition, 0.01f);

        // Switching the loop off does not cut the sound. The current pass plays to its end, with
        // 0.25 s or 15 frames left.
        source.Loop = false;
        t.Step(16);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The frame count is 30 divided by the pitch: 15 at pitch 2 and 60 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int frames)
    {
        using var t = Scene(out var source);
        source.Pitch = pitch;
        source.Play();

        t.Step(frames - 1);
        Assert.True(source.IsPlaying);
        t.Step(2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Zero and negative values are raised to the minimum, so pitch can neither halt a sound nor
    /// run it backwards. Infinity counts as too large and is clamped, without an error line.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(5f, AudioSource.MaxPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(float.PositiveInfinity, AudioSource.MaxPitch)]
    public void Pitch_is_kept_in_its_range(float asked, float expected)
    {
        using var t = Scene(out var source);

        source.Pitch = asked;

        Assert.Equal(expected, source.Pitch);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    public void Volume_is_kept_in_0_to_1(float asked, float expected)
    {
        using var t = Scene(out var source);

        source.Volume = asked;

        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void A_NaN_pitch_or_volume_is_ignored_with_one_error_line_however_often_it_comes()
    {
        using var t = Scene(out var source);
        source.Pitch = 1.5f;
        source.Volume = 0.4f;

        for (int i = 0; i < 5; i++)
        {
            source.Pitch = float.NaN;
            source.Volume = float.NaN;
        }

        Assert.Equal(1.5f, source.Pitch);
        Assert.Equal(0.4f, source.Volume);
        // Ten bad values leave two lines, one for pitch and one for volume, so each property keeps
        // its own record of having complained.
        Assert.Equal(2, t.Engine.Log.ErrorCount);
        Assert.True(t.Engine.Log.Contains("Pitch NaN ignored", LogLevel.Error));

        // A good value in between makes the next mistake worth a line again.
        source.Pitch = 1f;
        source.Pitch = float.NaN;
        Assert.Equal(3, t.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_there()
    {
        using var t = Scene(out var source);
        source.Play();
        t.Step(12);

        source.Pause();
        t.Step(60);
        // A paused source reports IsPlaying as false, just like a stopped one; IsPaused tells the
        // two apart.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.PlayPosition, 0.01f);

        source.UnPause();
        // 12 of the 30 frames were played before the pause, so 18 remain: after 17 the sound still
        // runs, and two more end it.
        t.Step(17);
        Assert.True(source.IsPlaying);
        t.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_game_paused_by_time_scale_0_does_not_pause_its_sounds()
    {
        using var t = Scene(out var source);
        // With game time standing still, the clip must still end after its 31 frames, so sources
        // follow real frame time and not scaled time.
        t.Engine.Time.TimeScale = 0f;
        source.Play();

        t.Step(31);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Muting_silences_a_source_but_it_keeps_its_place_and_ends_on_time()
    {
        using var t = Scene(out var source);
        source.Mute = true;
        source.Play();

        t.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlayPosition, 0.01f);
        // 15 + 16 = 31 frames, the same end as for a source that can be heard.
        t.Step(16);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_with_no_clip_or_on_a_hidden_object_is_an_error_line_and_plays_nothing()
    {
        using var t = new TestEngine().Start();
        var empty = t.Engine.CreateObject("Empty").AddComponent<AudioSource>();
        var hiddenObject = t.Engine.CreateObject("Hidden");
        var hidden = hiddenObject.AddComponent<AudioSource>();
        // This source has a clip, so the hidden object is the only reason for it to stay silent.
        hidden.Clip = HalfSecond;
        hiddenObject.SetActive(false);

        empty.Play();
        empty.PlayOneShot(null);
        hidden.Play();
        hidden.PlayOneShot(HalfSecond);

        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.True(t.Engine.Log.Contains("with no clip", LogLevel.Error));
        Assert.True(t.Engine.Log.Contains("Hidden", LogLevel.Error));
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_replacing_it_and_ends_on_its_own()
    {
        using var t = Scene(out var source);
        var bip = ClipSynth.Bip();

        source.PlayOneShot(bip, 0.5f);
        // IsPlaying covers one-shots too, although the source's own clip was never started.
        Assert.True(source.IsPlaying);
        Assert.Same(HalfSecond, source.Clip);
        // Nine frames are 0.15 s, so this step relies on the bip being shorter than that.
        t.Step(9);
        Assert.False(source.IsPlaying);

        // More overlapping one-shots than there are voices: the oldest gives way, nothing breaks.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
        {
            source.PlayOneShot(HalfSecond);
            t.Step(1);
        }
        Assert.True(source.IsPlaying);
        // The last one-shot started is the last to end, and 31 more frames are enough for its 0.5
        // s.
        t.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Play_on_activation_starts_the_clip_each_time_the_object_comes_back_and_deactivation_stops_it()
    {
        AudioSource? auto = null;
        AudioSource? manual = null;
        GameObject? holder = null;
        using var t = new TestEngine(e =>
        {
            holder = e.CreateObject("Bike");
            auto = holder.AddComponent<AudioSource>();
            auto.Clip = HalfSecond;
            auto.Loop = true;
            auto.PlayOnActivation = true;
            // The second source sits on a child object, so hiding the parent has to reach it as
            // well.
            manual = e.CreateObject("Engine", holder).AddComponent<AudioSource>();
            manual.Clip = HalfSecond;
            manual.Loop = true;
        }).Start();
        Assert.True(auto!.IsPlaying);
        Assert.False(manual!.IsPlaying);
        manual.Play();
        t.Step(10);

        holder!.SetActive(false);
        Assert.False(auto.IsPlaying);
        Assert.False(manual.IsPlaying);
        // Sources lists the sources on active objects, playing or not: it is empty while the
        // parent is hidden and holds both again afterwards, though only one of them plays.
        Assert.Empty(t.Engine.Audio.Sources);

        holder.SetActive(true);
        Assert.True(auto.IsPlaying);
        Assert.Equal(0f, auto.PlayPosition);
        // This source was playing when the object was hidden, but without PlayOnActivation it does
        // not resume.
        Assert.False(manual.IsPlaying);
        Assert.Equal(2, t.Engine.Audio.Sources.Count);
    }

    [Fact]
    public void Switching_a_source_off_stops_it()
    {
        using var t = Scene(out var source);
        source.Play();

        // Switching off the component alone works like hiding the object: the sound ends and the
        // source leaves the engine's list.
        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Assert.Empty(t.Engine.Audio.Sources);
    }

    [Fact]
    public void A_scene_load_stops_every_sound_but_those_on_kept_alive_objects()
    {
        AudioSource? checkpoint = null;
        AudioSource? service = null;
        AudioSource? serviceChild = null;
        using var t = new TestEngine(e =>
        {
            checkpoint = e.CreateObject("Checkpoint").AddComponent<AudioSource>();
            checkpoint.Clip = HalfSecond;
            var keeper = e.CreateObject("SoundService");
            keeper.KeepAlive();
            service = keeper.AddComponent<AudioSource>();
            // The child never asks to be kept itself; it stays because its parent does.
            serviceChild = e.CreateObject("Voice", keeper).AddComponent<AudioSource>();
        }).Start();
        t.Engine.Scenes.Catalog.Register(1, "Next", _ => { });

        checkpoint!.Play();
        // These two sources have no clip of their own, so one-shots give them something to play
        // through the load.
        service!.PlayOneShot(HalfSecond);
        serviceChild!.PlayOneShot(HalfSecond);
        t.Engine.Scenes.Load(1);
        t.Step();

        Assert.False(checkpoint.IsPlaying);
        Assert.True(checkpoint.IsRemoved);
        Assert.True(service.IsPlaying);
        Assert.True(serviceChild.IsPlaying);
        Assert.Equal([service, serviceChild], t.Engine.Audio.Sources);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var t = Scene(out var source);
        source.Play();
        t.Step(5);

        // The new clip does not take over the running playback; it needs its own call to Play.
        source.Clip = ClipSynth.Bip();

        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Seeking_jumps_within_the_playing_clip_and_a_NaN_seek_is_refused()
    {
        using var t = Scene(out var source);
        source.Play();

        source.PlayPosition = 0.4f;
        // From 0.4 s, five frames lead to about 0.483 s, just before the end, and the refused NaN
        // must leave that place untouched.
        t.Step(5);
        Assert.True(source.IsPlaying);
        source.PlayPosition = float.NaN;
        Assert.Equal(0.4f + 5f / 60f, source.PlayPosition, 0.01f);
        Assert.True(t.Engine.Log.Contains("Play position NaN", LogLevel.Error));

        // A seek past the end is accepted without an error and ends a source that does not loop at
        // the next step.
        source.PlayPosition = 99f;
        t.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_state_dump_shows_what_a_source_is_doing()
    {
        using var t = Scene(out var source);
        source.Volume = 0.25f;
        source.Loop = true;
        source.Play();

        using var stream = new MemoryStream();
        using (var writer = new System.Text.Json.Utf8JsonWriter(stream))
        {
            // WriteDumpFields writes properties only, so the caller has to open and close the
            // object around them.
            writer.WriteStartObject();
            source.WriteDumpFields(writer);
            writer.WriteEndObject();
        }
        // The writer was disposed just above, which flushes it; reading the stream earlier could
        // give cut-off JSON.
        using var json = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        var audio = json.RootElement.GetProperty("audio");

        Assert.Equal("half", audio.GetProperty("clip").GetString());
        Assert.True(audio.GetProperty("playing").GetBoolean());
        // 0.25 has an exact binary form, so the value can be compared without a tolerance after
        // going from float to text and back.
        Assert.Equal(0.25, audio.GetProperty("volume").GetDouble());
        Assert.True(audio.GetProperty("loop").GetBoolean());
        Assert.False(audio.GetProperty("mute").GetBoolean());
    }

    /// <summary>
    /// Starts an engine with one speaker holding the half-second clip, not yet playing, and leaves
    /// DeviceDriven alone so that steps move the sound. The caller disposes the engine.
    /// </summary>
    private static TestEngine Scene(out AudioSource source)
    {
        AudioSource? made = null;
        var t = new TestEngine(e =>
        {
            made = e.CreateObject("Speaker").AddComponent<AudioSource>();
            made.Clip = HalfSecond;
        }).Start();
        source = made!;
        return t;
    }
}
