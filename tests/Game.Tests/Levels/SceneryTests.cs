using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The props each theme stands about: never within 14 m of the riding line (and so of its gates)
/// nor within 6 m of any piece of the course, static, solid ones without bodies, and one shared material per theme and part.
/// </summary>
[Collection(GameCollection.Name)]
public class SceneryTests
{
    public static TheoryData<string> ThemeNames => new(Themes.Names);

    public static TheoryData<int> ShippedLevels => new(Enumerable.Range(0, LevelSetup.ListLength));

    // A bent line, one stretch of it bent further by a route hint, with pieces beside it (a pool, a
    // ramp, a lever and its gate off the line, a ring, spikes), a hill, and many props asked for,
    // so that crowded spots come up often.
    private const string Fixture = """
        { "name": "T", "theme": "THEME", "start": [0, 0.8, 0], "heading": 0, "timeLimit": 60, "reward": 100,
          "objective": "o", "terrain": { "centre": [60, 120], "size": [320, 400], "hills": [[80, 60, 40, 8], [10, 200, 30, -4]] },
          "checkpoints": [[0, 60], [40, 110], [100, 120], [120, 180], [60, 220], [20, 260]],
          "rings": [{ "at": [20, 2, 85], "yaw": 40 }],
          "water": [{ "at": [72, 112], "size": [12, 8] }],
          "ramps": [{ "at": [110, 150], "yaw": 20 }],
          "levers": [{ "at": [128, 160], "gate": [90, 205], "yaw": 30 }],
          "spikes": [{ "at": [40, 240], "spawn": [60, 225] }],
          "routeHints": [{ "before": 3, "at": [75, 85] }],
          "scenery": { "trees": TREES, "rocks": 80, "seed": 5 } }
        """;

    private static LevelFile FixtureFor(string theme, int trees = 140) =>
        LevelLoader.Parse(Fixture.Replace("THEME", theme, StringComparison.Ordinal).Replace("TREES", trees.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), 0, "Fixture.json");

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Every_theme_keeps_its_props_off_the_riding_line_and_the_course(string theme)
    {
        using var game = new GameFixture();
        var file = FixtureFor(theme);
        var level = game.Engine.CreateObject("Level");
        LevelBuilder.Build(level, file);
        var props = AssertClear(level, file);
        // Enough stood for the rule to have been tried in tight spots.
        Assert.True(props > 60, $"{theme}: only {props} parts stood");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_shipped_levels_keep_their_props_off_the_riding_line_and_the_course(int index)
    {
        using var game = new GameFixture();
        var file = LevelLoader.TryLoad(index)!;
        var level = game.Engine.CreateObject("Level" + index);
        LevelBuilder.Build(level, file);
        AssertClear(level, file);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Props_are_static_and_share_one_material_per_part_across_levels_of_a_theme(string theme)
    {
        using var game = new GameFixture();
        var first = game.Engine.CreateObject("LevelA");
        LevelBuilder.Build(first, FixtureFor(theme));
        var second = game.Engine.CreateObject("LevelB");
        var other = FixtureFor(theme, trees: 90);
        other.scenery!.seed = 77;
        LevelBuilder.Build(second, other);

        var renderers = SceneryRenderers(first).Concat(SceneryRenderers(second)).ToList();
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.GameObject.Path} is not static"));
        foreach (var byName in renderers.GroupBy(r => r.Material!.Name))
        {
            Assert.Single(byName.Select(r => r.Material).Distinct());
        }
        var colliders = new List<Collider>();
        Holder(first).GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c =>
        {
            Assert.False(c.IsTrigger);
            Assert.Null(c.GameObject.GetComponent<RigidBody>());
        });
    }

    [Fact]
    public void The_themes_stand_different_things()
    {
        using var game = new GameFixture();
        var parts = new Dictionary<string, HashSet<string>>();
        foreach (var theme in Themes.Names)
        {
            var level = game.Engine.CreateObject("Level" + theme);
            LevelBuilder.Build(level, FixtureFor(theme));
            parts[theme] = [.. SceneryRenderers(level).Select(r => r.Material!.Name)];
        }
        Assert.Contains("Crown", parts["grass"]);
        Assert.DoesNotContain("Crown", parts["desert"]);
        Assert.Contains("Cactus", parts["desert"]);
        Assert.Contains("Needles", parts["snow"]);
        Assert.Contains("Window", parts["night"]);
        Assert.Contains("LampHead", parts["night"]);
        Assert.True(parts["quarry"].Contains("Cliff") || parts["quarry"].Contains("CliffDark"));
        Assert.Contains("Sea", parts["harbour"]);
        Assert.Contains("Crane", parts["harbour"]);
        // No two themes stand the same set of parts.
        Assert.Equal(parts.Count, parts.Values.Select(p => string.Join(",", p.Order())).Distinct().Count());
    }

    [Theory]
    [InlineData("night", "LampPost", "Wall")]
    [InlineData("night", "LampPost", "Flats")]
    [InlineData("night", "Car", "Wall")]
    [InlineData("harbour", "Crane", "Container")]
    [InlineData("harbour", "Bollard", "Crate")]
    [InlineData("harbour", "Warehouse", "Container")]
    [InlineData("grass", "Trunk", "Rock")]
    [InlineData("quarry", "DiggerBody", "Gravel")]
    public void Props_do_not_stand_inside_one_another(string theme, string one, string other)
    {
        using var game = new GameFixture();
        var level = game.Engine.CreateObject("Level");
        LevelBuilder.Build(level, FixtureFor(theme, trees: 260));
        var parts = SceneryRenderers(level);
        var ones = parts.Where(r => r.Material!.Name.StartsWith(one, StringComparison.Ordinal)).ToList();
        var others = parts.Where(r => r.Material!.Name.StartsWith(other, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ones);
        Assert.NotEmpty(others);
        foreach (var a in ones)
        {
            var box = Flat(a.WorldBounds);
            Assert.All(others, b => Assert.True(BoxToBox(box, Flat(b.WorldBounds)) > 0f, $"{a.GameObject.Name} at {a.Transform.Position} stands in {b.GameObject.Name} at {b.Transform.Position}"));
        }
    }

    [Fact]
    public void A_theme_without_props_is_a_clear_error()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => ThemeProps.For("lava"));
        Assert.Contains("lava", e.Message);
    }

    /// <summary>Checks every scenery part's box against the way and the course; returns how many parts there are.</summary>
    private static int AssertClear(GameObject level, LevelFile file)
    {
        var ways = new List<Vector2[]> { RidingLine(level) };
        Vector2[]? loop = null;
        if (file.chase is { } chase)
        {
            ways.Add([.. chase.route.Select(p => new Vector2(p[0], p[1]))]);
            // The chaser cuts across the car's bends: the ground the two ways close round stays open.
            loop = [.. ways[0], .. ways[1]];
        }
        var holder = Holder(level);
        var course = new List<MeshRenderer>();
        level.GetComponentsInChildren(course, includeInactive: true);
        // The checkpoint gates are points of the way, kept clear by the way's gap.
        // The ground, the ground beyond it and the road lie under everything; the road keeps to the line, checked above.
        course.RemoveAll(r => r.GameObject.Name is "Ground" or "HorizonSkirt" or "Road" || IsUnder(r.GameObject, holder) || r.GameObject.Path.StartsWith(level.Name + "/Checkpoint", StringComparison.Ordinal));
        Assert.NotEmpty(course);
        var courseBoxes = course.Select(r => (r.GameObject.Path, Box: Flat(r.WorldBounds))).ToList();

        var props = SceneryRenderers(level);
        Assert.NotEmpty(props);
        foreach (var prop in props)
        {
            var box = Flat(prop.WorldBounds);
            foreach (var way in ways)
            {
                float gap = WayToBox(way, box);
                Assert.True(gap >= 14f - 0.2f, $"{prop.GameObject.Name} at {prop.Transform.Position} is {gap:0.0} m from the way");
            }
            if (loop is not null)
            {
                var centre = (box.Min + box.Max) / 2f;
                Assert.False(InsideLoop(loop, centre), $"{prop.GameObject.Name} at {prop.Transform.Position} stands inside the chase");
            }
            foreach (var (path, piece) in courseBoxes)
            {
                float gap = BoxToBox(box, piece);
                Assert.True(gap >= 6f - 0.01f, $"{prop.GameObject.Name} at {prop.Transform.Position} is {gap:0.0} m from {path}");
            }
        }
        return props.Count;
    }

    /// <summary>The line the bot rides, from the level object it was built on.</summary>
    private static Vector2[] RidingLine(GameObject level) =>
        [.. level.GetComponent<RouteHints>()!.Points.Select(p => new Vector2(p.X, p.Z))];

    private static GameObject Holder(GameObject level) =>
        level.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == LevelScenery.HolderName);

    private static List<MeshRenderer> SceneryRenderers(GameObject level)
    {
        var list = new List<MeshRenderer>();
        Holder(level).GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static bool IsUnder(GameObject obj, GameObject holder)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, holder))
            {
                return true;
            }
        }
        return false;
    }

    private static (Vector2 Min, Vector2 Max) Flat(Bounds b) => (new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z));

    // Walked in quarter metres: at most an eighth of a metre short of the true distance.
    private static float WayToBox(Vector2[] way, (Vector2 Min, Vector2 Max) box)
    {
        float best = PointToBox(way[0], box);
        for (int i = 1; i < way.Length; i++)
        {
            float length = Vector2.Distance(way[i - 1], way[i]);
            for (float t = 0f; t <= length; t += 0.25f)
            {
                best = MathF.Min(best, PointToBox(Vector2.Lerp(way[i - 1], way[i], t / length), box));
            }
            best = MathF.Min(best, PointToBox(way[i], box));
        }
        return best;
    }

    // Even-odd: a ray to +x crosses the closed loop an odd number of times from inside.
    private static bool InsideLoop(Vector2[] loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            var a = loop[i];
            var b = loop[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float PointToBox(Vector2 p, (Vector2 Min, Vector2 Max) box) => Vector2.Distance(p, Vector2.Clamp(p, box.Min, box.Max));

    private static float BoxToBox((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var gap = Vector2.Max(Vector2.Zero, Vector2.Max(a.Min - b.Max, b.Min - a.Max));
        return gap.Length();
    }
}
