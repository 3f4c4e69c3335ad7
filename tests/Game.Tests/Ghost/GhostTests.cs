/*
 * Checks the ghost of a stored run from its bytes up to its replay in a running level. The file
 * tests write a synthetic track from Straight with GhostFile, sometimes damage the bytes, and read
 * them back. The scene tests put such a file in a GameFixture's data folder before the level
 * loads, because the ghost is picked up during loading, and then compare it with the LevelTimer
 * clock. One test has the autopilot ride instead, ends the run through Finish, and follows the
 * kept file through two further scene loads.
 */
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the games started here do not
/// overlap with those of other classes in it.
/// </summary>
[Collection(GameCollection.Name)]
public class GhostTests
{
    // A run along x at 10 m/s of the level's clock, turning slowly about y.
    private static GhostTrack Straight(int level = 0, GhostKind kind = GhostKind.Bike, float seconds = 30f)
    {
        // The extra one is the sample at time 0: n whole intervals need n + 1 samples. The cast
        // drops a last, incomplete interval, so the finish time is passed to the track separately.
        int count = (int)(seconds / GhostTrack.DefaultInterval) + 1;
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            float t = i * GhostTrack.DefaultInterval;
            positions[i] = new Vector3(10f * t, 1f, 5f);
            rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * t);
        }
        return new GhostTrack(level, kind, GhostTrack.DefaultInterval, seconds, positions, rotations);
    }

    [Fact]
    public void A_track_written_and_read_back_is_the_same_track()
    {
        var track = Straight(level: 7, kind: GhostKind.Car, seconds: 12.5f);
        var read = GhostFile.TryRead(GhostFile.Write(track), 7, GhostKind.Car, out string reason);
        Assert.True(read is not null, reason);
        Assert.Equal((7, GhostKind.Car, track.Interval, 12.5f, track.Count), (read.Level, read.Kind, read.Interval, read.FinishTime, read.Count));
        for (int i = 0; i < track.Count; i++)
        {
            Assert.Equal(track.PositionAt(i), read.PositionAt(i));
            Assert.Equal(track.RotationAt(i), read.RotationAt(i));
        }
        // The sampled time gives 10 m/s × 1.025 s = 10.25 m, so the read track must give the right
        // place by time and not only by index.
        read.Sample(1.025f, out var between, out _);
        Assert.Equal(10.25f, between.X, 3);
    }

    /// <summary>
    /// Each row pairs a kind of damage with a fragment the reason must contain. The file is always
    /// asked for as level 0 on a bike, which is what makes the level 3 and car files foreign.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "cut", "cut short" },
        { "flip", "corrupt" },
        { "level", "level 3, not of level 0" },
        { "kind", "car, not of a bike" },
        { "version", "old format (version 0" },
        { "garbage", "not a ghost file" },
        { "empty", "not a ghost file" },
        { "long", "too many" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string damage, string reason)
    {
        // The foreign files are whole and valid, so only their level or kind can get them refused.
        // The other cases start from a good file, which the second switch then damages.
        byte[] bytes = damage switch
        {
            "level" => GhostFile.Write(Straight(level: 3)),
            "kind" => GhostFile.Write(Straight(kind: GhostKind.Car)),
            _ => GhostFile.Write(Straight()),
        };
        bytes = damage switch
        {
            "cut" => bytes[..(bytes.Length / 2)],
            "flip" => Flip(bytes, bytes.Length / 3),
            "version" => Set(bytes, 4, 0),
            "garbage" => "{\"not\": \"a ghost\"}"u8.ToArray(),
            "empty" => [],
            "long" => [.. bytes, 0, 0],
            _ => bytes,
        };
        Assert.Null(GhostFile.TryRead(bytes, 0, GhostKind.Bike, out string why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_file_that_cannot_be_used_is_ignored_with_one_line_and_the_level_rides_without_a_ghost()
    {
        using var g = new GameFixture();
        Write(g, GhostFile.NameOf(0, GhostKind.Bike), GhostFile.Write(Straight())[..100]);
        // Counted before loading, so that errors logged while the fixture started do not matter.
        // The three steps after the load would show up a message repeated each frame.
        int errors = g.Engine.Log.ErrorCount;
        g.Load();
        g.Step(3);
        Assert.Equal(errors + 1, g.Engine.Log.ErrorCount);
        Assert.Contains(g.Engine.Log.Lines, l => l.Text.StartsWith("Ghost file ghosts/Level0-bike.ghost ignored: it is cut short", StringComparison.Ordinal));
        Assert.False(GhostOf(g).IsShown);
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_old_ghost()
    {
        using var g = new GameFixture();
        string name = GhostFile.NameOf(0, GhostKind.Bike);
        Write(g, name, GhostFile.Write(Straight(seconds: 30f)));
        // What a killed write leaves: the new content only half written to the temporary file beside it.
        var faster = GhostFile.Write(Straight(seconds: 20f));
        // The stored file itself is not touched, so the load must give the 30 s track and not pick
        // up anything of the 20 s one.
        File.WriteAllBytes(Path.Combine(g.DataDir, name) + AtomicFile.TempSuffix, faster[..(faster.Length / 2)]);
        var kept = GhostStore.Load(g.Engine, 0, GhostKind.Bike);
        Assert.Equal(30f, kept!.FinishTime);
    }

    [Fact]
    public void The_ghost_keeps_step_with_the_levels_clock_at_time_scale_one_and_a_half()
    {
        using var g = new GameFixture();
        Write(g, GhostFile.NameOf(0, GhostKind.Bike), GhostFile.Write(Straight()));
        g.Load();
        Assert.Equal(1.5f, g.Engine.Time.TimeScale);
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        var ghost = GhostOf(g);
        // The level's clock and the engine's need not start at the same value, so the two are
        // compared by how far each has moved since here. The ghost is compared with the level's
        // clock itself.
        float startElapsed = timer.Elapsed;
        double startGame = g.Engine.Time.Time;
        for (int frame = 1; frame <= 240; frame++)
        {
            g.Step();
            // Checks at every 40th frame, six in all. At frame 40 the game has run 40 × 1/60 × 1.5
            // = 1 s, and at frame 240 it has run 6 s, well inside the 30 s track.
            if (frame % 40 != 0)
            {
                continue;
            }
            // 1/60 s of real time a frame runs 1/40 s of game time, and the level's clock with it.
            Assert.Equal(frame * GameFixture.Frame * 1.5, g.Engine.Time.Time - startGame, 3);
            Assert.Equal(g.Engine.Time.Time - startGame, timer.Elapsed - startElapsed, 3);
            Assert.True(ghost.IsShown);
            Assert.Equal(10f * timer.Elapsed, ghost.Transform.Position.X, 2);
            // The W of a unit quaternion is the cosine of half its angle, so twice the arc cosine
            // gives the turn back. Rounding can push W just past 1, where Acos would return NaN,
            // hence the clamp.
            Assert.Equal(0.01f * timer.Elapsed, 2f * MathF.Acos(Math.Clamp(ghost.Transform.Rotation.W, -1f, 1f)), 3);
        }
        // Paused, the clock stands and the ghost with it.
        g.Engine.Time.TimeScale = 0f;
        float x = ghost.Transform.Position.X;
        g.Step(30);
        Assert.Equal(x, ghost.Transform.Position.X);
    }

    [Fact]
    public void A_completed_run_becomes_the_ghost_only_when_it_beats_the_stored_one_and_replays_next_time()
    {
        using var g = new GameFixture(autopilot: true);
        g.Load();
        var timer = g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!;
        var bike = g.Manager.vehicleObj!.Transform;
        var seen = new List<(float T, Vector3 P)>();
        // The condition runs as the game steps, so it also serves to log where the bike was at
        // each reading of the clock.
        g.StepUntil(() =>
        {
            seen.Add((timer.Elapsed, bike.Position));
            return timer.Elapsed > 6f;
        }, 30);
        Finish(g, timer.Elapsed);
        string name = GhostFile.NameOf(0, GhostKind.Bike);
        var kept = GhostStore.Load(g.Engine, 0, GhostKind.Bike)!;
        // The ride ends just after 6 s, so the count must match 6 to 7 s of samples, with a little
        // room for rounding and the first and last sample.
        Assert.InRange(kept.Count, (int)(6f / kept.Interval) - 1, (int)(7f / kept.Interval) + 2);
        Assert.Contains(g.Engine.Log.Lines, l => l.Text.StartsWith("Ghost kept: level 0, bike", StringComparison.Ordinal));
        // Sample k is where the bike was at k × interval of the level's clock.
        var (t0, p0) = seen.First(s => s.T >= 2f);
        // The frame time t0 seldom falls on a sample, so the nearest sample k is taken, and then
        // the last logged frame at or before its time. The 1e-4 absorbs float rounding, and the 1
        // m allowance covers the gap between frame and sample.
        int k = (int)MathF.Round(t0 / kept.Interval);
        var bikeThen = seen.Last(s => s.T <= k * kept.Interval + 1e-4f).P;
        Assert.True(Vector3.Distance(bikeThen, kept.PositionAt(k)) < 1.0f, $"sample {k} at {kept.PositionAt(k)}, bike at {bikeThen}");
        Assert.True(Vector3.Distance(p0, kept.PositionAt(k)) < 1.0f);

        // A slower finish leaves the file alone; the next ride replays the kept ghost.
        byte[] before = File.ReadAllBytes(Path.Combine(g.DataDir, name));
        g.Engine.Scenes.Load(GamePlayScene.Name);
        g.Step(3);
        Assert.True(GhostOf(g).IsShown);
        Assert.Equal(kept.FinishTime, GhostOf(g).Track!.FinishTime);
        // More than 8 s against the stored run's 6 s or so makes this finish the slower one. The
        // timer is looked up afresh because the scene was loaded again.
        g.StepUntil(() => g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!.Elapsed > 8f, 30);
        Finish(g, g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!.Elapsed);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(g.DataDir, name)));

        // Switched off in the settings, there is no ghost.
        g.Engine.Prefs.SetInt(ProgressKeys.Ghost, 0);
        g.Engine.Scenes.Load(GamePlayScene.Name);
        g.Step(3);
        Assert.Null(GhostOf(g).Track);
        Assert.False(GhostOf(g).IsShown);
    }

    /// <summary>
    /// Ends the run without riding the rest: all checkpoints are counted as passed, the game steps
    /// once, and the mission is completed. The panel must be up 2.5 s of game time later, and the
    /// level's clock must still show the finish time, so it may not run on during that wait.
    /// </summary>
    private static void Finish(GameFixture g, float elapsed)
    {
        var m = g.Manager;
        m.CollectCheckPoint = m.totalcheckpoint;
        g.Step();
        m.MissionComplete();
        g.StepGameSeconds(2.5);
        Assert.True(g.IsShown("Canvas/missionCompletePanel"));
        Assert.Equal(elapsed, g.Find("Canvas/LevelTimer").GetComponent<TimerCountDown>()!.Elapsed, 1);
    }

    /// <summary>
    /// Looked up on each call, so it finds the ghost of the current scene even after a reload.
    /// </summary>
    private static GhostRider GhostOf(GameFixture g) => g.Find("Ghost").GetComponent<GhostRider>()!;

    /// <summary>
    /// The name holds a subfolder, as in ghosts/Level0-bike.ghost, which may not exist yet in a
    /// fresh data folder.
    /// </summary>
    private static void Write(GameFixture g, string name, byte[] bytes)
    {
        string path = Path.Combine(g.DataDir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a single bit changes the byte whatever its value, so the damage is certain.
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
