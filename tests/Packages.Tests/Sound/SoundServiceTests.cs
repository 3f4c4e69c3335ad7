/*
 * Checks that SoundService keeps one shared instance per run, plays its clips through the
 * AudioSource on its own object, and lasts through a scene load. Each test first calls
 * RunStatics.FreshLaunch, because the instance sits in a static that an earlier test may have set,
 * then starts an engine and calls Ensure to create or fetch the service.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Sound;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other test in it can change the
/// static instance halfway through.
/// </summary>
[Collection("per-run statics")]
public class SoundServiceTests
{
    [Fact]
    public void One_instance_is_made_kept_alive_across_scene_loads_and_holds_the_three_clips()
    {
        RunStatics.FreshLaunch();
        using var test = new TestEngine().Start();
        var e = test.Engine;
        e.Scenes.Catalog.Register(1, "Other", _ => { });
        var service = SoundService.Ensure(e);
        Assert.Same(service, SoundService.instance);
        Assert.Same(service, SoundService.Ensure(e));
        Assert.NotNull(service.buttonClick);
        Assert.NotNull(service.bip);
        Assert.NotNull(service.finalBeep);
        Assert.True(service.finalBeep.Length > service.bip.Length);

        service.PlayClip(service.buttonClick);
        var source = service.GameObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The load is followed by one step before the checks, so they look at the state after the
        // frame that carries it out.
        e.Scenes.Load(1);
        test.Step();
        Assert.False(service.GameObject.IsGone);
        Assert.Same(service, SoundService.Ensure(e));
        Assert.Single(e.Objects, o => o.Name == SoundService.ObjectName);
    }

    [Fact]
    public void Playing_no_clip_is_an_error_line_and_nothing_else()
    {
        RunStatics.FreshLaunch();
        using var test = new TestEngine().Start();
        var service = SoundService.Ensure(test.Engine);
        service.PlayClip(null);
        Assert.True(test.Engine.Log.Contains("PlayClip without a clip", LogLevel.Error));
        Assert.False(service.GameObject.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_second_one_placed_in_a_scene_gives_way_to_the_first()
    {
        RunStatics.FreshLaunch();
        using var test = new TestEngine().Start();
        var first = SoundService.Ensure(test.Engine);
        var second = test.Engine.CreateObject("Extra").AddComponent<SoundService>();
        // The duplicate is judged after a step, and the static must still point to the first one.
        test.Step();
        Assert.True(second.IsRemoved);
        Assert.Same(first, SoundService.instance);
    }

    [Fact]
    public void A_fresh_launch_forgets_the_instance()
    {
        RunStatics.FreshLaunch();
        using (var test = new TestEngine().Start())
        {
            SoundService.Ensure(test.Engine);
        }
        RunStatics.FreshLaunch();
        Assert.Null(SoundService.instance);
    }
}
