/*
 * Tests that a rider can always find the way to the next gate, by sight of its banner or of its
 * beacon. SightWalk does the looking and returns two lists: gates seen only by their beacon, and
 * gates not seen at all. The shipped levels are played through a GameFixture, while the made-up
 * ones are parsed from text and built straight into a bare test engine, with the hill's height as
 * the one thing that varies. A further test measures where each shipped beacon stands and how its
 * parts meet.
 */
using System.Numerics;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// From 2 m above the start and above each gate, the next gate's banner is in plain sight, or
/// else the top of its beacon is: on every shipped level as the gameplay scene builds it, and on
/// made-up levels whose hills hide a banner.
/// </summary>
[Collection(GameCollection.Name)]
public class BeaconSightTests(ITestOutputHelper output)
{
    public static TheoryData<int> EveryLevel => new(Enumerable.Range(0, LevelSetup.ListLength));

    /// <summary>
    /// The chase has its own index in the list of levels but is chosen by mode 1 with level number
    /// 0; the others use mode 0 and their own number. The assertion proves that the settings led to
    /// the level asked for.
    /// </summary>
    private static GameFixture Play(int level)
    {
        bool chase = level == LevelSetup.ChaseLevel;
        var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Mode] = chase ? 1 : 0,
            [ProgressKeys.LevelNo] = chase ? 0 : level,
        }).Load();
        Assert.Equal(level, g.Manager.CurrentLevel);
        return g;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void On_every_shipped_level_each_next_gate_or_its_beacon_is_in_sight(int level)
    {
        using var g = Play(level);
        var root = g.Manager.levels[level]!;
        var walk = SightWalk.Of(g.Engine, root, $"{root.Name} ({LevelLoader.FileName(level)})", g.Manager.playerpos[level], g.Manager.vehicleObj?.Transform);
        output.WriteLine($"{root.Name}: banners seen only by their beacon at gates [{string.Join(", ", walk.OverBeacons)}]; hidden: {walk.Hidden.Count}");
        Assert.True(walk.Hidden.Count == 0, string.Join("\n", walk.Hidden));
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void On_every_shipped_level_each_beacon_stands_beside_its_gate_with_its_top_on_the_pole(int level)
    {
        using var g = Play(level);
        var root = g.Manager.levels[level]!;
        foreach (var (number, gate) in SightWalk.Gates(root))
        {
            var beacon = SightWalk.Child(SightWalk.Child(gate, "Marker"), "Beacon");
            var pole = SightWalk.Child(beacon, "Pole").Transform;
            var top = SightWalk.Child(beacon, "Top").Transform;
            string where = $"{root.Name} checkpoint {number}";
            var foot = beacon.Transform.Position;
            // Measured against the ground right under the foot, so a beacon on a slope is judged
            // by its own spot and not by the gate's.
            float offGround = foot.Y - SightWalk.GroundUnder(g.Engine, root, foot).Y;
            Assert.True(MathF.Abs(offGround) < 0.01f, $"{where}: the beacon's foot is {offGround:0.00} m off the ground");
            // The gate's posts stand 4.5 m either side of its middle and are 0.5 m thick.
            var local = gate.Transform.InverseTransformPoint(pole.Position);
            // The post's outer face is at 4.5 + 0.5 / 2 = 4.75 m. Half the top's width is added so
            // that the top, wider than its pole, clears the post as well.
            Assert.True(MathF.Abs(local.X) > 4.75f + HazardPieces.BeaconTopSize / 2f && MathF.Abs(local.X) < 7f && MathF.Abs(local.Z) < 0.01f, $"{where}: the pole stands at {local} from the gate's middle");
            var across = new Vector2(pole.Position.X - top.Position.X, pole.Position.Z - top.Position.Z);
            Assert.True(across.Length() < 0.01f, $"{where}: the top is {top.Position}, the pole {pole.Position}");
            // Positions are centres, so half the height leads to an end: a pole centred at 6 m and
            // 10 m tall ends at 11 m, where the top's underside must start.
            float poleEnd = pole.Position.Y + pole.LossyScale.Y / 2f;
            float topStart = top.Position.Y - top.LossyScale.Y / 2f;
            Assert.True(MathF.Abs(poleEnd - topStart) < 0.01f, $"{where}: the pole ends at {poleEnd:0.00} m, its top starts at {topStart:0.00} m");
            Assert.InRange(pole.LossyScale.Y, SightLine.ShortestBeacon, SightLine.TallestBeacon);
        }
    }

    // Flat ground with one hill between the first gate and the second; the start is at (0, 0).
    private static string MadeUp(float hillHeight) => $$"""
        { "name": "Made up", "theme": "grass", "start": [0, 0.8, 0], "heading": 0, "timeLimit": 60, "reward": 0,
          "objective": "", "terrain": { "centre": [0, 100], "size": [160, 320], "hills": [[0, 130, 15, {{hillHeight}}]] },
          "checkpoints": [[0, 60], [0, 200], [0, 250]] }
        """;

    /// <summary>
    /// Columns: name, hill height in metres, the gates seen only by their beacon, and the number of
    /// hidden gates. The hill stands at z 130, between the gates at z 60 and z 200, so only
    /// checkpoint 2 can be affected.
    /// </summary>
    public static TheoryData<string, float, int[], int> Hills => new()
    {
        { "no hill", 0f, [], 0 },
        { "a hill that hides the banner", 12f, [2], 0 },
        { "a hill no beacon can see over", 60f, [], 1 },
    };

    [Theory]
    [MemberData(nameof(Hills))]
    public void A_hill_between_gates_raises_the_beacon_over_it_and_one_too_high_is_reported(string name, float hill, int[] overBeacons, int hidden)
    {
        var file = LevelLoader.Parse(MadeUp(hill), -1, "MadeUp.json");
        GameObject? root = null;
        using var test = new EffectsTestEngine(engine =>
        {
            root = engine.CreateObject("MadeUp");
            LevelBuilder.Build(root, file);
            foreach (var (_, gate) in SightWalk.Gates(root))
            {
                // All gates are made active, so the walk does not depend on the state the builder
                // leaves them in.
                gate.SetActive(true);
            }
        });
        test.Step();
        var start = new Vector3(file.start[0], file.start[1], file.start[2]);

        var walk = SightWalk.Of(test.Engine, root!, name, start, rider: null);

        Assert.True(walk.Hidden.Count == hidden, $"{name}: {walk.Hidden.Count} hidden\n{string.Join("\n", walk.Hidden)}");
        Assert.Equal(overBeacons, walk.OverBeacons);
        // The builder reports a beacon it cannot raise high enough as an error in the log, so the
        // log must agree with what the walk saw.
        var errors = test.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (hidden > 0)
        {
            // The report names the gate, the viewpoint and the object in the way, so that a
            // level's author can find the spot.
            Assert.Contains("checkpoint 2: from checkpoint 1", walk.Hidden[0]);
            Assert.Contains("MadeUp/Ground", walk.Hidden[0]);
            Assert.Equal($"MadeUp: the beacon of checkpoint 2 is hidden by the ground from checkpoint 1 even at {SightLine.TallestBeacon:0} m", Assert.Single(errors));
        }
        else
        {
            Assert.Empty(errors);
        }
    }
}
