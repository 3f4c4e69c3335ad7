/*
 * Loads a full gameplay scene for each test, adds gates, rings, balls or water to it, and checks
 * what the manager, the saved coins and the panels show afterwards. Start prepares the scene and
 * the bike, Chain lays out gates, and RideThrough and Park move the bike into and out of volumes.
 * Contacts and delayed calls are worked off only while the fixture steps, so each move is followed
 * by frames before anything is asserted. Delays are tested by stepping game time to just before or
 * just after the moment they end. Pickups that depend on impact speed are tested by calling Hit
 * directly.
 */
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Checkpoints, pickups, lives, water and the end point, each on a small fixture laid into a
/// loaded gameplay scene. The bike is held kinematic and moved by hand, so each volume is entered
/// exactly when the test says.
/// </summary>
[Collection(GameCollection.Name)]
public class ObjectiveTests
{
    private static GameFixture Start(int mode = 0, int coins = 0)
    {
        var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Mode] = mode,
            [ProgressKeys.Coins] = coins,
            [ProgressKeys.Sound] = 1,
        }).Load();
        // The pieces are laid hundreds of metres from the course, where the world bounds would
        // otherwise bring the bike back.
        CourseFixture.LetOutOfBounds(g);
        var body = g.Manager.vehicleObj!.GetComponent<RigidBody>()!;
        // Kinematic before the first Park, so gravity and old speed do not carry the bike away
        // from where it is put.
        body.IsKinematic = true;
        Park(g, new Vector3(0, 0.6f, -200));
        return g;
    }

    /// <summary>
    /// Jumps straight to the spot, then runs two frames so that the physics notices what was
    /// entered or left before the caller looks.
    /// </summary>
    private static void Park(GameFixture g, Vector3 at)
    {
        g.Manager.vehicleObj!.Transform.Position = at;
        g.Step(2);
    }

    /// <summary>A small chain of three gates far from the level's own course, the first one live.</summary>
    private static List<checkpoint> Chain(GameFixture g, int count = 3)
    {
        var level = g.Engine.CreateObject("FixtureCourse");
        // Gates stand at x = 300, 330 and 360, all at z = 300. RideThrough moves along z only, so
        // crossing one gate does not touch its neighbours.
        var gates = Enumerable.Range(0, count).Select(i => new Vector3(300 + 30 * i, 0, 300)).ToList();
        TestLevels.Chain(level, gates);
        // The loaded level brought its own total; it has to match the chain for the last gate to
        // be the goal and for the counter to read "01/03".
        g.Manager.totalcheckpoint = count;
        g.Step();
        var found = new List<checkpoint>();
        // Gates further down the chain are still inactive, and a search without them would leave
        // the tests nothing to index past the live one.
        level.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Stops 6 m before the gate, in it and 6 m past it, so there is both an entry and an exit, and
    /// a second ride is a fresh entry.
    /// </summary>
    private static void RideThrough(GameFixture g, checkpoint cp)
    {
        Park(g, cp.Transform.Position + new Vector3(0, 0.6f, -6));
        Park(g, cp.Transform.Position + new Vector3(0, 0.6f, 0));
        Park(g, cp.Transform.Position + new Vector3(0, 0.6f, 6));
    }

    [Fact]
    public void A_checkpoint_counts_once_and_hands_the_arrow_to_the_next()
    {
        using var g = Start();
        var chain = Chain(g);
        Assert.Same(chain[0].Checkpoints[0], g.Manager.followcheckpoint);
        RideThrough(g, chain[0]);
        // The second pass finds the gate's marker already off and must leave the count at 1.
        RideThrough(g, chain[0]);
        Assert.Equal(1, g.Manager.CollectCheckPoint);
        Assert.Same(chain[0].Checkpoints[0], g.Manager.previousposition);
        Assert.False(chain[0].Checkpoints[0]!.ActiveSelf);
        Assert.True(chain[1].GameObject.ActiveSelf);
        Assert.Same(chain[1].Checkpoints[0], g.Manager.followcheckpoint);
        Assert.Equal("01/03", g.Manager.checkspoint!.text);
    }

    [Fact]
    public void The_goal_checkpoint_completes_the_level_two_and_a_half_game_seconds_later()
    {
        using var g = Start();
        var chain = Chain(g);
        RideThrough(g, chain[0]);
        RideThrough(g, chain[1]);
        RideThrough(g, chain[2]);
        Assert.Equal(System.Numerics.Vector3.Zero, chain[2].Transform.LocalScale);
        Assert.True(chain[2].particles!.ActiveSelf);
        Assert.False(g.Manager.IsGameOver);
        // Brackets the 2.5 s delay: at 2.3 s, plus the few frames spent riding out of the gate,
        // the level is still open; another 0.3 s takes it past.
        g.StepGameSeconds(2.3);
        Assert.False(g.Manager.IsGameOver);
        g.StepGameSeconds(0.3);
        Assert.True(g.Manager.IsGameOver);
        Assert.True(g.Manager.win);
        // The panel has a delay of its own after the win, so it is looked for only 2.1 s later.
        g.StepGameSeconds(2.1);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
    }

    [Fact]
    public void A_goal_gate_made_with_a_second_left_wins_though_the_finish_outlasts_the_clock()
    {
        using var g = Start();
        var chain = Chain(g);
        RideThrough(g, chain[0]);
        RideThrough(g, chain[1]);
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        // Cut down only after the first two gates, so that riding them does not use up the second.
        // The finish needs 2.5 s, more than the clock has left.
        timer.totalTime = 1f;
        RideThrough(g, chain[2]);
        g.StepGameSeconds(3);
        Assert.True(g.Manager.win);
        Assert.False(g.Manager.gameover);
        // The goal gate must stop the clock: had it run on through the 3 s, it would be at zero
        // and the level lost.
        Assert.InRange(timer.totalTime, 0.9f, 1f);
        g.StepGameSeconds(2.1);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.False(g.IsShown("Canvas/missionFailPanel"));
    }

    [Fact]
    public void In_the_chase_checkpoints_only_count_and_the_end_point_fails_once()
    {
        using var g = Start(mode: 1);
        var chain = Chain(g, count: 2);
        RideThrough(g, chain[0]);
        RideThrough(g, chain[1]);
        // Longer than the 2.5 s finish of level mode, so a win wrongly started by the last gate
        // would have shown by now.
        g.StepGameSeconds(3);
        Assert.Equal(2, g.Manager.CollectCheckPoint);
        Assert.False(g.Manager.IsGameOver);
        Assert.Equal("2", g.Manager.checkspoint!.text);

        var runner = g.Engine.CreateObject("Runaway");
        // Starts 20 m short of the end point and is stepped there first, so the later move is a
        // real entry into the trigger.
        runner.Transform.Position = new Vector3(-300, 1, 0);
        runner.AddComponent<BoxCollider>();
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        runner.AddComponent<ending>();
        var end = g.Engine.CreateObject("EndPoint");
        end.Tag = "EndPoint";
        end.Transform.Position = new Vector3(-300, 1, 20);
        end.AddComponent<BoxCollider>().IsTrigger = true;
        g.Step(2);
        runner.Transform.Position = end.Transform.Position;
        g.Step(2);
        Assert.True(g.Manager.gameover);
        Assert.True(g.Manager.IsGameOver);
        g.StepGameSeconds(1.1);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.Equal("The car got away", FailReason(g));
    }

    private static string? FailReason(GameFixture g) => g.Find("Canvas/missionFailPanel/Card/FailReason").GetComponent<Text>()!.text;

    [Fact]
    public void The_time_running_out_says_so_on_the_fail_panel_and_a_later_cause_does_not_change_it()
    {
        using var g = Start();
        // 1.2 s covers both the 0.05 s left on the clock and the wait of about a second before the
        // fail panel shows.
        g.Engine.FindComponent<TimerCountDown>()!.totalTime = 0.05f;
        g.StepGameSeconds(1.2);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.Equal("Time is up", FailReason(g));
        // The level is already lost here, so the first reason must stay on the panel.
        g.Manager.MissionFail(GameManager.OutOfLives);
        Assert.Equal("Time is up", FailReason(g));
    }

    [Fact]
    public void A_body_that_is_not_the_player_changes_nothing()
    {
        using var g = Start();
        var chain = Chain(g);
        var stranger = g.Engine.CreateObject("Stranger");
        stranger.Transform.Position = chain[0].Transform.Position + new Vector3(0, 1, -6);
        stranger.AddComponent<BoxCollider>();
        stranger.AddComponent<RigidBody>().IsKinematic = true;
        // Given the same pickup component as the bike, as well as a collider and a body, so the
        // gate cannot be ignoring it just for lacking one of these.
        stranger.AddComponent<moneyadd>();
        g.Step(2);
        stranger.Transform.Position = chain[0].Transform.Position + new Vector3(0, 1, 0);
        g.Step(2);
        Assert.Equal(0, g.Manager.CollectCheckPoint);
        Assert.True(chain[0].Checkpoints[0]!.ActiveSelf);
    }

    [Fact]
    public void Two_paying_rings_within_one_and_a_half_seconds_pay_once()
    {
        using var g = Start(coins: 100);
        var level = g.Engine.CreateObject("Rings");
        var first = LevelPieces.Ring(level, new Vector3(0, 1.5f, 400), 0, pays: true);
        var second = LevelPieces.Ring(level, new Vector3(0, 1.5f, 420), 0, pays: true);
        g.Step();
        Park(g, first.Transform.Position);
        // Entered only frames after the first ring, inside the 1.5 s hold-off, so 100 coins become
        // 150 and not 200.
        Park(g, second.Transform.Position);
        Assert.Equal(150, g.Pref(ProgressKeys.Coins));
        Assert.Equal("150", g.Manager.coinsText!.text);
        g.StepGameSeconds(1.6);
        // The first ring is still there and pays again once 1.6 s have passed: 150 + 50 = 200.
        Park(g, first.Transform.Position);
        Assert.Equal(200, g.Pref(ProgressKeys.Coins));
    }

    /// <summary>
    /// The limit itself does not pay: 23 leaves the 5 coins alone, while 23.1 makes them 15.
    /// </summary>
    [Theory]
    [InlineData(23f, 0)]
    [InlineData(23.1f, 10)]
    public void A_ball_pays_only_above_the_impact_speed(float speed, int paid)
    {
        using var g = Start(coins: 5);
        var ball = LevelPieces.Ball(g.Engine.CreateObject("Balls"), new Vector3(0, 1, 500));
        var body = ball.GetComponent<RigidBody>()!;
        g.Step();
        var pickups = g.Manager.vehicleObj!.GetComponent<moneyadd>()!;
        pickups.Hit(ball, body, new Vector3(0, 0, speed));
        g.Step(2);
        Assert.Equal(5 + paid, g.Pref(ProgressKeys.Coins));
        // The upward kick hangs on the same limit as the pay, so a slow touch must leave the ball
        // without it.
        Assert.Equal(paid > 0, body.Velocity.Y > 0.5f);
    }

    [Fact]
    public void Obstacle_hits_cost_a_life_each_after_the_cool_down_and_the_third_fails_the_level()
    {
        using var g = Start();
        var pickups = g.Manager.vehicleObj!.GetComponent<moneyadd>()!;
        var obstacle = LevelPieces.Obstacle(g.Engine.CreateObject("Obstacles"), new Vector3(0, 0, 600), 0);
        pickups.Hit(obstacle, null, new Vector3(0, 0, 10));
        // Falls within the cool-down of the hit before it, so two hits cost one life: 3 goes to 2,
        // and only heart 0 goes out.
        pickups.Hit(obstacle, null, new Vector3(0, 0, 10));
        Assert.Equal(2, g.Manager.playerlives);
        Assert.False(pickups.heart[0]!.ActiveSelf);
        Assert.True(pickups.heart[1]!.ActiveSelf);
        // Past the cool-down, so the next hit counts. Hearts go out in index order, one for each
        // life lost.
        g.StepGameSeconds(1.6);
        pickups.Hit(obstacle, null, new Vector3(0, 0, 10));
        Assert.Equal(1, g.Manager.playerlives);
        Assert.False(pickups.heart[1]!.ActiveSelf);
        Assert.False(g.Manager.IsGameOver);
        g.StepGameSeconds(1.6);
        pickups.Hit(obstacle, null, new Vector3(0, 0, 10));
        Assert.Equal(0, g.Manager.playerlives);
        Assert.False(pickups.heart[2]!.ActiveSelf);
        Assert.True(g.Manager.gameover);
        g.StepGameSeconds(1.1);
        Assert.True(g.IsShown("Canvas/missionFailPanel"));
        Assert.Equal("Out of lives", FailReason(g));
    }

    [Fact]
    public void Leaving_water_turns_the_splash_off_at_once_but_keeps_the_water_flag()
    {
        using var g = Start();
        var bike = g.Manager.vehicleObj!;
        var handler = bike.GetComponent<chaseenemy>()!;
        var splash = g.Engine.CreateObject("Splash", bike);
        // Starts off, so finding it on later proves that the water turned it on.
        splash.SetActive(false);
        handler.watersplash = splash;
        var pool = LevelPieces.Water(g.Engine.CreateObject("Pools"), new Vector3(0, 0, 700), new Vector2(10, 10));
        g.Step();
        Park(g, pool.Transform.Position + new Vector3(0, 0.6f, 0));
        g.Step(3);
        Assert.True(g.Manager.stayinwater);
        Assert.True(splash.ActiveSelf);
        // 30 m from the middle of a 10 by 10 pool is well outside it. Park's two frames are enough
        // for the splash to go, while the flag is still set.
        Park(g, pool.Transform.Position + new Vector3(0, 0.6f, 30));
        Assert.False(splash.ActiveSelf);
        Assert.True(g.Manager.stayinwater);
    }
}
