/*
 * Tests the computer-driven opponent on a RaceRig track: lap counting, recovery when stuck,
 * steering by probes, and spinning on side hurdles. The lap tests make the car kinematic and carry
 * it through triggers with Through. The others start from Standing, which disables the car
 * controller, and set the velocity themselves, mostly through Hold. They then read the AI's public
 * state after the engine has stepped.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class OpponentTests
{
    [Fact]
    public void Three_triggers_and_two_laps_end_on_the_fourth_and_seventh_pass_and_then_the_car_stops()
    {
        using var rig = new RaceRig(3, 2);
        var ai = rig.Opponent(new Vector3(0, 0, 100));
        var car = ai.GetComponent<CarController>()!;
        car.Body!.IsKinematic = true;
        // Laps expected after each pass. The first pass of trigger 0 only starts the count, and a
        // lap is added when trigger 0 comes round again, on passes 4 and 7: three triggers times
        // two laps, plus one.
        int[] laps = [0, 0, 0, 1, 1, 1, 2];
        for (int pass = 0; pass < 7; pass++)
        {
            Assert.True(car.Enabled);
            rig.Through(ai.GameObject, pass % 3);
            Assert.Equal(laps[pass], ai.CurrentLap);
        }
        Assert.True(ai.Finished);
        Assert.False(car.Enabled);
        Assert.Equal(LapCount.FinishedDrag, car.Body.Drag);
    }

    [Fact]
    public void A_lap_trigger_out_of_order_saves_the_place_but_does_not_count()
    {
        using var rig = new RaceRig(3, 2);
        var ai = rig.Opponent(new Vector3(0, 0, 100));
        ai.GetComponent<CarController>()!.Body!.IsKinematic = true;
        // Trigger 0 is expected first, so entering trigger 1 leaves the counter at -1 and the
        // expected trigger unchanged.
        rig.Through(ai.GameObject, 1);
        Assert.Equal(-1, ai.CheckPointCounter);
        Assert.Equal(rig.Triggers[0], ai.nextLapTrigger);
        rig.Through(ai.GameObject, 0);
        Assert.Equal(0, ai.CheckPointCounter);
        Assert.Equal(rig.Triggers[1], ai.nextLapTrigger);
    }

    // The car physics controller switched off, so the test alone sets the car's speed.
    private static (RaceRig Rig, M_VehicleControllerAI Ai, RigidBody Body) Standing()
    {
        var rig = new RaceRig(2, 1);
        var ai = rig.Opponent(new Vector3(0, 0, 300), 30f);
        var car = ai.GetComponent<CarController>()!;
        car.Enabled = false;
        // The caller takes over the rig and has to dispose it.
        return (rig, ai, car.Body!);
    }

    /// <summary>
    /// Sets the velocity again before every step, since physics may change it in between. The small
    /// tolerance stops rounding in the clock from adding one step too many.
    /// </summary>
    private static void Hold(RaceRig rig, RigidBody body, Vector3 velocity, double seconds)
    {
        double end = rig.Engine.Time.Time + seconds;
        while (rig.Engine.Time.Time + 1e-6 < end)
        {
            body.Velocity = velocity;
            rig.Test.Step();
        }
    }

    [Fact]
    public void Slow_spells_add_up_and_three_seconds_of_them_put_the_car_back()
    {
        var (rig, ai, body) = Standing();
        using var _ = rig;
        var saved = ai.Transform.Position;
        // One slow second brings the timer to about 1, and the second at speed 8 neither adds to
        // it nor clears it. Another 1.9 makes 2.9, still short of three; 0.15 more passes the
        // limit, so the car is put back and the timer starts over.
        Hold(rig, body, Vector3.Zero, 1.0);
        Hold(rig, body, new Vector3(0, 0, 8), 1.0);
        Assert.True(ai.SpeedTimer is > 0.9f and < 1.1f);
        var away = ai.Transform.Position;
        Assert.True(Vector3.Distance(saved, away) > 5f);
        Hold(rig, body, Vector3.Zero, 1.9);
        Assert.Equal(0, ai.StuckRecoveries);
        Hold(rig, body, Vector3.Zero, 0.15);
        Assert.Equal(1, ai.StuckRecoveries);
        Assert.True(ai.SpeedTimer < 0.15f);
        Assert.True(Vector3.Distance(saved, ai.Transform.Position) < 0.5f);
        Assert.Equal(30f, ai.Transform.EulerAngles.Y, 1);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Text.Contains("was stuck: put back", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tag also serves as the name, with "Block" for an empty one. Racers get a kinematic body;
    /// hurdles are a bare collider.
    /// </summary>
    private static GameObject Block(RaceRig rig, string tag, Vector3 at, Vector3 size, bool body = false)
    {
        var obj = rig.Engine.CreateObject(tag.Length > 0 ? tag : "Block");
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
        if (body)
        {
            obj.AddComponent<RigidBody>().IsKinematic = true;
        }
        return obj;
    }

    [Theory]
    // What stands where, and the probe steering and passing side that follow.
    [InlineData("LeftHurdle", 0f, 12f, 0.5f, 0)]
    [InlineData("RightHurdle", 0f, 12f, -0.5f, 0)]
    [InlineData("", 0f, 12f, 0f, 0)]
    [InlineData("Hardle", 0.4f, 12f, -0.3f, -1)]
    [InlineData("Opponent", 0.6f, 12f, -0.3f, -1)]
    [InlineData("Opponent", -0.6f, 12f, 0.3f, 1)]
    [InlineData("Player", 0f, 30f, 0f, 0)]
    [InlineData("LeftHurdle", -3.5f, 0f, 0.5f, 0)]
    [InlineData("Opponent", 3.5f, 0f, -0.5f, 0)]
    public void The_probes_steer_off_hurdles_and_past_racers(string tag, float across, float ahead, float steer, int side)
    {
        var (rig, ai, body) = Standing();
        using var _ = rig;
        var t = ai.Transform;
        // Offsets follow the car's own axes because Standing turns it by 30 degrees. A racer 0.6
        // to the right gives steering -0.3 and side -1, so the car passes on the left; at -0.6
        // both signs flip.
        Block(rig, tag, t.Position + (t.Right * across) + (t.Forward * ahead) + new Vector3(0, 0.5f, 0), new Vector3(1.5f, 1.5f, 1.5f), body: tag is "Opponent" or "Player");
        // At speed 6 for 0.05 seconds the car covers about 0.3 units, so the distances in the
        // table still hold when the steering is read.
        Hold(rig, body, t.Forward * 6f, 0.05);
        Assert.Equal(steer, ai.steerInputUser, 3);
        Assert.Equal(side, ai.PassingSide);
    }

    [Fact]
    public void Boxed_in_behind_a_racer_it_waits_and_says_so_on_the_back_pedal()
    {
        var (rig, ai, body) = Standing();
        using var _ = rig;
        var t = ai.Transform;
        var up = new Vector3(0, 0.5f, 0);
        // One racer ahead and one on each side leave no free side to pass on.
        Block(rig, Tags.Opponent, t.Position + (t.Forward * 8f) + up, Vector3.One, body: true);
        Block(rig, Tags.Opponent, t.Position - (t.Right * 3f) + up, Vector3.One, body: true);
        Block(rig, Tags.Opponent, t.Position + (t.Right * 3f) + up, Vector3.One, body: true);
        Hold(rig, body, t.Forward * 6f, 0.05);
        Assert.True(ai.HeldBehind);
        Assert.Equal(1f, ai.GetComponent<CarController>()!.BackPedal);
        Assert.True(ai.CurrentAccel <= 0.5f);
    }

    [Theory]
    [InlineData("LeftHurdle", 30f, true)]
    [InlineData("RightHurdle", 30f, true)]
    [InlineData("LeftHurdle", 12f, false)]
    [InlineData("Hardle", 30f, false)]
    public void A_side_hurdle_hit_above_speed_50_spins_the_car(string tag, float metresPerSecond, bool spins)
    {
        var (rig, ai, body) = Standing();
        using var _ = rig;
        var t = ai.Transform;
        Block(rig, tag, t.Position + (t.Forward * 6f) + new Vector3(0, 0.8f, 0), new Vector3(6f, 2f, 1f));
        body.UseGravity = false;
        // Set once and not held, so the impact can act on it. Taken as km/h, 30 metres per second
        // is 108 and 12 is 43.2, one on each side of 50.
        body.Velocity = t.Forward * metresPerSecond;
        bool spun = false;
        for (int i = 0; i < 30; i++)
        {
            rig.Test.Step();
            // Collects the state over all the steps, since a spin could be over before the loop
            // ends.
            spun |= ai.IsInCollisionState;
        }
        Assert.Equal(spins, spun);
    }
}
