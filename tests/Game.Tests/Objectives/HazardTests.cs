/*
 * Puts death spikes, a ceiling trap and a lever into a running gameplay scene and checks how each
 * reacts to a body or a key. Spikes, Trap and Lever build the fixtures and step the scene once, so
 * a test must call them before it moves anything in. A test then parks the bike or places a
 * stranger, steps the engine, and reads positions, flags and animator states, where "Idle" means
 * not fired and "Fired" means set off. Lever tests near the lever go through RideUpTo first and
 * ReleaseE second. Each test starts a scene and disposes it at the end.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>Death spikes, the ceiling trap and the lever, each on a small fixture beside a loaded gameplay scene.</summary>
[Collection(GameCollection.Name)]
public class HazardTests
{
    /// <summary>
    /// The trap tests use z -360, 40 units further on, so volumes only 4 units deep cannot overlap
    /// and a body stands in one hazard at a time.
    /// </summary>
    private static readonly Vector3 SpikesAt = new(200, 0.6f, -400);

    private static (SpikesDeath spikes, Animator fade, Transform spawn) Spikes(GameFixture g)
    {
        var fade = CourseFixture.Animator(g, "FadeRed", "Fade");
        var spawn = g.Engine.CreateObject("Spawn").Transform;
        // The spawn lies 60 units along x and 20 along z from the spikes, well outside their
        // 4-unit volume, so a bike sent here does not land in the trigger again.
        spawn.Position = new Vector3(260, 0.6f, -380);
        var spikes = CourseFixture.Volume(g, "Spikes", SpikesAt, new Vector3(4, 2, 4)).AddComponent<SpikesDeath>();
        spikes.FadeRed = fade;
        spikes.Spawn = spawn;
        g.Step();
        return (spikes, fade, spawn);
    }

    [Fact]
    public void Death_spikes_send_the_bike_to_the_spawn_point_with_its_heading_and_lives_kept()
    {
        using var g = CourseFixture.Start();
        var (_, fade, spawn) = Spikes(g);
        var bike = CourseFixture.Bike(g);
        // With a heading of 70 degrees, a respawn that cleared the rotation or copied that of the
        // spawn, which is never turned here, would fail the comparison below.
        bike.Transform.EulerAngles = new Vector3(0, 70, 0);
        var rotation = bike.Transform.Rotation;
        CourseFixture.Park(g, SpikesAt);
        g.Step(2);
        Assert.Equal(spawn.Position, bike.Transform.Position);
        Assert.Equal(rotation, bike.Transform.Rotation);
        Assert.Equal("Fired", fade.CurrentStateName);
        Assert.Equal(3, g.Manager.playerlives);
        Assert.False(g.Manager.IsGameOver);

        // Every entry fires again: the spikes have no state.
        fade.Rebind();
        // The respawn took the bike out of the volume, so this counts as a new entry. Because the
        // fade was rebound first, finding "Fired" again proves a second firing.
        CourseFixture.Park(g, SpikesAt);
        g.Step(2);
        Assert.Equal(spawn.Position, bike.Transform.Position);
        Assert.Equal("Fired", fade.CurrentStateName);
    }

    [Fact]
    public void Bodies_that_are_not_the_player_pass_spikes_and_traps_untouched()
    {
        using var g = CourseFixture.Start();
        var (_, fade, _) = Spikes(g);
        var trap = Trap(g, new Vector3(200, 0.6f, -360), out var drop);
        // The stranger starts 50 units from either hazard, so it touches them only when the loop
        // below puts it there.
        var stranger = CourseFixture.Stranger(g, new Vector3(150, 0.6f, -400));
        g.Step(2);
        foreach (var at in new[] { SpikesAt, trap.Transform.Position })
        {
            stranger.Transform.Position = at;
            g.Step(2);
            Assert.Equal(at, stranger.Transform.Position);
        }
        Assert.Equal("Idle", fade.CurrentStateName);
        Assert.Equal("Idle", drop.CurrentStateName);
        // The trap has a single shot, and a body that is not the player must not use it up.
        Assert.True(trap.Armed);
    }

    /// <summary>
    /// Builds a trap with its own sound and hands back the animator it drives, which is how callers
    /// see whether it fired.
    /// </summary>
    private static SpikesCeiling Trap(GameFixture g, Vector3 at, out Animator drop)
    {
        drop = CourseFixture.Animator(g, "CeilingSpikes", "Enable");
        var obj = CourseFixture.Volume(g, "CeilingTrap", at, new Vector3(4, 3, 4));
        obj.AddComponent<AudioSource>().Clip = ClipSynth.Bip("clang");
        var trap = obj.AddComponent<SpikesCeiling>();
        trap.SpikesCeilingAnimator = drop;
        g.Step();
        return trap;
    }

    [Fact]
    public void The_ceiling_trap_fires_once_and_goes_ten_game_seconds_later()
    {
        using var g = CourseFixture.Start();
        var at = new Vector3(200, 0.6f, -360);
        var trap = Trap(g, at, out var drop);
        var sound = trap.GetComponent<AudioSource>()!;
        // No step follows Park here, so the assertions rely on the trap having fired by the time
        // Park returns.
        CourseFixture.Park(g, at);
        Assert.False(trap.Armed);
        Assert.Equal("Fired", drop.CurrentStateName);
        Assert.True(sound.IsPlaying);

        // Under it again before it is removed: nothing more happens.
        sound.Stop();
        drop.Rebind();
        // Going to Far and back makes a second entry. The sound was stopped and the animator
        // rebound beforehand, so either one would give a second firing away.
        CourseFixture.Park(g, CourseFixture.Far);
        CourseFixture.Park(g, at);
        Assert.Equal("Idle", drop.CurrentStateName);
        Assert.False(sound.IsPlaying);

        // 9.5 and then 0.6 game seconds bracket the ten-second mark: still present at 9.5, gone by
        // 10.1.
        g.StepGameSeconds(9.5);
        Assert.False(trap.IsRemoved);
        g.StepGameSeconds(0.6);
        Assert.True(trap.IsRemoved);
        // Only the trap component is removed; the object that carried it stays in the scene.
        Assert.False(trap.GameObject.IsGone);
    }

    /// <summary>
    /// The prompt is kept as its renderer because the tests judge whether it shows by Enabled,
    /// while the lever itself is given the prompt's object.
    /// </summary>
    private sealed record LeverRig(LeverLogic lever, Animator handle, Animator statue, MeshRenderer prompt);

    // A lever on the ground at 'at', its trigger 8 units across, its prompt a small box above it.
    private static LeverRig Lever(GameFixture g, Vector3 at)
    {
        var handle = CourseFixture.Animator(g, "LeverHandle", "ActivateLever");
        var statue = CourseFixture.Animator(g, "Statue", "ActivateStatue");
        var obj = g.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Lever", null, new Material("Lever", new Color(0.5f, 0.5f, 0.5f)));
        obj.Transform.Position = at;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger reaches 4 units from the lever's centre, so the bike's position is inside it
        // at both gaps used below, 2 and 3.6.
        trigger.Size = new Vector3(8, 4, 8);
        obj.AddComponent<AudioSource>().Clip = ClipSynth.Bip("lever");
        var prompt = g.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Prompt", obj, new Material("Prompt", new Color(1, 1, 1)));
        prompt.Transform.LocalPosition = new Vector3(0, 2, 0);
        var renderer = prompt.GetComponent<MeshRenderer>()!;
        // Hidden to begin with, so a prompt found enabled later was switched on by the lever.
        renderer.Enabled = false;
        var lever = obj.AddComponent<LeverLogic>();
        lever.LeverAnimator = handle;
        lever.StatueAnimatorToEnable = statue;
        lever.Player = CourseFixture.Bike(g).Transform;
        lever.PopUp = prompt;
        g.Step();
        return new LeverRig(lever, handle, statue, renderer);
    }

    /// <summary>
    /// Holds the key for one step and lets go for the next, so the engine sees the press and the
    /// release in separate steps. Callers check the result after the step with the key up.
    /// </summary>
    private static void ReleaseE(GameFixture g, Key key = Key.E)
    {
        g.Engine.Input.SetKey(key, true);
        g.Step();
        g.Engine.Input.SetKey(key, false);
        g.Step();
    }

    /// <summary>
    /// Reads the keys from the controls map, so an input added there for the lever gets its own
    /// test case without a change here.
    /// </summary>
    public static TheoryData<Key> LeverInputs() => [.. ControlsMap.Default[ControlAction.Lever].Inputs];

    [Theory]
    [MemberData(nameof(LeverInputs))]
    public void Every_lever_key_of_the_controls_map_pulls_it(Key key)
    {
        using var g = CourseFixture.Start();
        var at = new Vector3(0, 0.5f, -390);
        var rig = Lever(g, at);
        RideUpTo(g, at, 2f);
        ReleaseE(g, key);
        Assert.True(rig.lever.Used);
    }

    // The bike facing +z, the lever a little ahead of it, so the camera behind the bike sees it.
    private static void RideUpTo(GameFixture g, Vector3 lever, float gap)
    {
        CourseFixture.Bike(g).Transform.EulerAngles = Vector3.Zero;
        // For a lever at z -390 and a gap of 2, the bike stands at z -392 looking towards it. The
        // steps that follow give the camera time to settle behind it.
        CourseFixture.Park(g, lever + new Vector3(0, 0, -gap));
        g.Step(20);
    }

    [Fact]
    public void E_released_while_the_lever_is_off_screen_does_nothing()
    {
        using var g = CourseFixture.Start();
        var rig = Lever(g, new Vector3(0, 0.5f, 300));
        g.Step(10);
        // Checked before the key is touched, so the release below is known to meet a lever that
        // cannot be activated.
        Assert.False(rig.lever.CanActivate);
        ReleaseE(g);
        Assert.False(rig.lever.Used);
        Assert.Equal("Idle", rig.statue.CurrentStateName);
    }

    [Fact]
    public void Near_and_on_screen_the_prompt_shows_and_E_sets_off_the_statue_once()
    {
        using var g = CourseFixture.Start();
        var at = new Vector3(0, 0.5f, -390);
        var rig = Lever(g, at);
        RideUpTo(g, at, 2f);
        Assert.True(rig.lever.CanActivate);
        Assert.True(rig.prompt.Enabled);

        ReleaseE(g);
        Assert.True(rig.lever.Used);
        Assert.Equal("Fired", rig.handle.CurrentStateName);
        Assert.Equal("Fired", rig.statue.CurrentStateName);
        Assert.False(rig.prompt.Enabled);

        // Used: leaving, coming back near and in view never prompts again, and E does nothing.
        rig.statue.Rebind();
        // Almost 700 units away, the bike is neither near the lever nor looking at it from close
        // by, so the return is a fresh approach.
        CourseFixture.Park(g, new Vector3(0, 0.6f, 300));
        g.Step(10);
        RideUpTo(g, at, 2f);
        Assert.False(rig.prompt.Enabled);
        Assert.False(rig.lever.CanActivate);
        ReleaseE(g);
        Assert.Equal("Idle", rig.statue.CurrentStateName);
    }

    [Fact]
    public void On_screen_but_beyond_three_units_there_is_no_prompt_yet_E_still_pulls_it()
    {
        using var g = CourseFixture.Start();
        var at = new Vector3(0, 0.5f, -390);
        var rig = Lever(g, at);
        // 3.6 is past the three units at which the prompt shows, yet the lever is in view. The
        // prompt needs nearness; at this distance the pull does not.
        RideUpTo(g, at, 3.6f);
        Assert.True(rig.lever.CanActivate);
        Assert.False(rig.prompt.Enabled);
        ReleaseE(g);
        Assert.True(rig.lever.Used);
        Assert.Equal("Fired", rig.statue.CurrentStateName);
    }
}
