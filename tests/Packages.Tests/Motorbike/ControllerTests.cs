/*
 * Checks the bike's controller from outside, through its inputs, its body and its parts, in a
 * small world built for each test. The tests set inputs as a game would, run game time, and then
 * read speed, gear, pose, sounds and the error count of the engine's log. Several pass a callback
 * to the run, to check or record values while it goes on and not just at its end. TriggerCounter
 * serves the trigger test: it sits on a volume and tallies the reports it gets, with its count per
 * step restarted by that callback.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class ControllerTests
{
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Inputs_outside_minus_one_to_one_are_clamped(float given, float kept)
    {
        using var w = RideWorld.OnFlat(0);
        w.Bike.AccelForward = given;
        w.Bike.AccelBack = given;
        w.Bike.Steer = given;
        Assert.Equal(kept, w.Bike.AccelForward);
        Assert.Equal(kept, w.Bike.AccelBack);
        Assert.Equal(kept, w.Bike.Steer);
    }

    [Fact]
    public void A_NaN_input_is_ignored_with_one_error_line_until_a_good_value_comes()
    {
        using var w = RideWorld.OnFlat(0);
        var log = w.Engine.Log;
        w.Bike.Steer = 0.5f;
        w.Bike.Steer = float.NaN;
        // A second NaN in a row on the same input adds no line, so the count stays at 1.
        w.Bike.Steer = float.NaN;
        Assert.Equal(0.5f, w.Bike.Steer);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("steering input NaN ignored", LogLevel.Error));
        // Each input reports for itself: steering has already logged its NaN, yet the throttle's
        // first one still raises the count to 2.
        w.Bike.AccelForward = float.NaN;
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(0f, w.Bike.AccelForward);
        // A good value arms the report again, so the NaN after it is logged as the third error.
        w.Bike.Steer = 0f;
        w.Bike.Steer = float.NaN;
        Assert.Equal(3, log.ErrorCount);
        w.Run(0.5f);
        Assert.True(float.IsFinite(w.Bike.SteerAngle));
    }

    [Fact]
    public void With_no_ground_under_it_the_bike_falls_reporting_no_wheel_contact_and_nothing_breaks()
    {
        // The empty build action leaves out the ground, and the start at 50 m gives room to fall
        // for the whole two seconds.
        using var w = RideWorld.Make(2, _ => { }, new Vector3(0f, 50f, 0f));
        w.Bike.AccelForward = 1f;
        w.Bike.Steer = 1f;
        w.Bike.Boost = true;
        w.Run(2f, () =>
        {
            Assert.False(w.Bike.FrontGrounded || w.Bike.RearGrounded);
            // One NaN or infinite term makes the sum non-finite, so a single check covers the
            // three values.
            Assert.True(float.IsFinite(w.Bike.Speed + w.Bike.EngineRpm + w.Bike.LeanAngle));
        });
        Assert.True(w.Position.Y < 40f, "it fell");
        Assert.InRange(w.Bike.EngineRpm, Drivetrain.IdleRpm, Drivetrain.LimitRpm);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Set_kinematic_and_back_it_stands_still_then_rides_on_without_a_jump()
    {
        using var w = RideWorld.OnFlat(2);
        w.SpeedUpTo(50f);
        // The bike is made kinematic at speed, so that any velocity or spring force kept through
        // the pause would show up as a jump or a burst of speed afterwards.
        w.Body.IsKinematic = true;
        var held = w.Position;
        w.Run(1f);
        // Compared exactly, with no tolerance: a held body may not creep at all.
        Assert.Equal(held, w.Position);
        w.Body.IsKinematic = false;
        float highest = w.Position.Y, fastest = 0f;
        w.Run(1f, () =>
        {
            highest = MathF.Max(highest, w.Position.Y);
            fastest = MathF.Max(fastest, w.Body.Velocity.Length());
        });
        Assert.True(highest - held.Y < 0.05f, $"rose {highest - held.Y:F3} m");
        Assert.True(fastest < 12f, $"started from rest, reached {fastest:F1} m/s in a second");
        Assert.False(w.Bike.Crashed);
        Assert.True(w.Bike.Speed > 5f, "and drives on");
    }

    [Fact]
    public void Deactivated_and_reactivated_it_keeps_its_pose_and_starts_its_engine_sounds_again()
    {
        using var w = RideWorld.OnFlat(2);
        w.Bike.AccelForward = 0.5f;
        w.Run(1f);
        Assert.True(w.Bike.idleEngineSound!.IsPlaying);
        w.Bike.AccelForward = 0f;
        w.Bike.AccelBack = 1f;
        // Brought almost to rest first, since a rolling bike would leave the 2 cm allowed below
        // within the 0.1 s after it is switched on again.
        w.RunUntil(() => w.Bike.Speed < 0.2f, 5f);
        // The back pedal is released before the pose is taken, because held at a standstill it
        // would select reverse and drive the bike backward.
        w.Bike.AccelBack = 0f;
        var pose = (w.Position, w.Body.Rotation);
        w.Bike.GameObject.SetActive(false);
        w.Run(1f);
        Assert.False(w.Bike.idleEngineSound.IsPlaying);
        w.Bike.GameObject.SetActive(true);
        w.Run(0.1f);
        Assert.True(Vector3.Distance(pose.Position, w.Position) < 0.02f);
        Assert.True(Rotations.Angle(pose.Rotation, w.Body.Rotation) < 0.5f);
        Assert.True(w.Bike.idleEngineSound.IsPlaying && w.Bike.lowEngineSound!.IsPlaying && w.Bike.highEngineSound!.IsPlaying);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Manual_gears_wait_in_neutral_until_the_game_shifts_up()
    {
        // The tune action changes the bike's settings to manual gears; the other tests ride with
        // the gearbox they are given.
        using var w = RideWorld.OnFlat(2, tune: s => s.automaticGear = false);
        w.Bike.AccelForward = 1f;
        w.Run(1f);
        Assert.True(w.Bike.Neutral);
        Assert.True(w.Bike.Speed < 1f);
        Assert.True(w.Bike.EngineRpm > 3000f, "the engine revs in neutral");
        w.Bike.GearUp();
        w.Run(2f);
        Assert.Equal(1, w.Bike.CurrentGear);
        Assert.True(w.Bike.Speed > 30f);
        // Two calls with no time run between them must both count: first gear becomes third.
        w.Bike.GearUp();
        w.Bike.GearUp();
        w.Run(0.5f);
        Assert.Equal(3, w.Bike.CurrentGear);
    }

    [Fact]
    public void A_trigger_hears_the_bike_once_per_physics_step()
    {
        TriggerCounter? counter = null;
        using var w = RideWorld.Make(2, e =>
        {
            RideWorld.Flat(e);
            var volume = e.CreateObject("Gate");
            volume.Transform.Position = new Vector3(0f, 1f, 30f);
            var box = volume.AddComponent<BoxCollider>();
            // Centred at z = 30 and 4 m long, the gate reaches from 28 to 32 m, so the bike starts
            // outside it and has to enter, stay and leave.
            box.Size = new Vector3(6f, 2f, 4f);
            box.IsTrigger = true;
            counter = volume.AddComponent<TriggerCounter>();
        }, Vector3.Zero);
        w.Bike.GameObject.Tag = "Player";
        w.Bike.AccelForward = 0.6f;
        // The callback restarts the count for each step; without it mostInOneStep would add up the
        // reports of the whole ride.
        w.Run(6f, () => counter!.BeginStep());
        Assert.Equal(1, counter!.entered);
        Assert.Equal(1, counter.left);
        Assert.True(counter.stays > 3);
        Assert.Equal(1, counter.mostInOneStep);
        Assert.Equal("Player", counter.lastTag);
    }

    [Fact]
    public void The_bike_is_one_interpolating_body_with_one_solid_collider_and_its_parts_in_place()
    {
        using var w = RideWorld.OnFlat(4);
        var root = w.Bike.GameObject;
        Assert.True(w.Body.Interpolate);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        // A second solid collider would make a volume report the bike more than once in a step.
        Assert.Single(colliders, c => !c.IsTrigger);
        Assert.Same(root, colliders[0].GameObject);
        Assert.Equal("", root.Tag);
        Assert.Same(w.Bike.settings.rider, w.Bike.rider!.Transform);
        Assert.Equal(2, w.Bike.settings.cameraViews.Count);
        Assert.NotNull(w.Bike.boostEffectLeft);
        Assert.NotNull(w.Bike.boostEffectRight);
        Assert.False(w.Bike.boostEffectLeft.IsPlaying, "the flames wait for a boost");
        foreach (var source in new[] { w.Bike.highEngineSound, w.Bike.idleEngineSound, w.Bike.lowEngineSound, w.Bike.nitroSound, w.Bike.gearSwitchSound, w.Bike.crashSound })
        {
            Assert.NotNull(source);
            Assert.NotNull(source.Clip);
        }
        // The police bike carries the light bar on its root, its lights below it.
        var bar = root.GetComponent<LightBar>();
        Assert.NotNull(bar);
        Assert.All(bar.redLights.Concat(bar.blueLights), l => Assert.Same(root.Transform, l.Transform.Root));
        using var plain = RideWorld.OnFlat(0);
        // The light bar belongs to bike 4 and not to every bike: bike 0 has none.
        Assert.Null(plain.Bike.GameObject.GetComponent<LightBar>());
    }
}

/// <summary>Counts trigger reports on its volume, and the most that came in one physics step.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int entered;
    public int stays;
    public int left;
    /// <summary>
    /// The highest value thisStep has reached; 1 means that no step brought two reports, whatever
    /// their kind.
    /// </summary>
    public int mostInOneStep;
    public string lastTag = "";
    private int thisStep;

    /// <summary>
    /// Has to be called once per physics step by the test, as nothing in this class restarts the
    /// count.
    /// </summary>
    public void BeginStep() => thisStep = 0;

    protected override void OnTriggerEnter(Collider other) => Count(other, ref entered);

    protected override void OnTriggerStay(Collider other) => Count(other, ref stays);

    protected override void OnTriggerExit(Collider other) => Count(other, ref left);

    /// <summary>
    /// The kind is passed by reference, so enter, stay and exit share one path and all three add to
    /// the same count for the step.
    /// </summary>
    private void Count(Collider other, ref int kind)
    {
        kind++;
        thisStep++;
        mostInOneStep = Math.Max(mostInOneStep, thisStep);
        // Prefers the tag of the object that carries the body, as the collider hit may sit on a
        // child; a collider without a body gives its own tag.
        lastTag = other.AttachedRigidBody?.GameObject.Tag ?? other.GameObject.Tag;
    }
}
