/*
 * Builds levels with LevelBuilder and measures the RoadRibbon they get against the riding line,
 * the gates and the terrain. RouteHints supplies the line's points and the indexes of its gates,
 * LevelRoad holds the ribbon, and the meshes under the "Road" child are checked against ground
 * heights from LevelBuilder.TerrainOf. Smaller tests call LevelRoad.OnAlong, RoadRibbon.Through
 * and ThemeSurfaces directly with made-up input. Points on the ground plane are Vector2 values
 * whose Y is the world's Z.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The road of every level: it runs through every point of the riding line (through the gates
/// alone when a level has no route hints), lies on the ground all along, is wider at the gates,
/// and is drawn in its theme's surfaces (the default ones, with a line, for a theme without any).
/// </summary>
[Collection(GameCollection.Name)]
public class RoadTests
{
    public static TheoryData<int> ShippedLevels => new(Enumerable.Range(0, LevelSetup.ListLength));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_road_runs_through_every_point_of_the_riding_line_and_lies_on_the_ground(int index)
    {
        using var game = new GameFixture();
        var file = LevelLoader.TryLoad(index)!;
        var level = game.Engine.CreateObject("Level");
        LevelBuilder.Build(level, file);
        var line = level.GetComponent<RouteHints>()!;
        var road = level.GetComponent<LevelRoad>()!.Ribbon!;
        var terrain = LevelBuilder.TerrainOf(file);

        // The line is the start, every gate and every hint: 6 checkpoints with 2 hints make 9
        // points.
        Assert.Equal(file.routeHints.Length + file.checkpoints.Length + 1, line.Points.Length);
        foreach (var p in line.Points)
        {
            var (distance, half) = road.Nearest(new Vector2(p.X, p.Z));
            // On the centre line, so well inside the paved strip.
            Assert.True(distance < 0.01f && half >= RoadRibbon.HalfWidth, $"level {index}: {p} is {distance:0.00} m off a road {2 * half:0.0} m wide");
        }
        // Gates holds indexes into Points, not positions. The half width is compared to two
        // decimals.
        foreach (int g in line.Gates)
        {
            var p = line.Points[g];
            Assert.Equal(RoadRibbon.GateHalfWidth, road.Nearest(new Vector2(p.X, p.Z)).HalfWidth, 2);
        }
        // No gap along the way, and the open road between far-apart gates is narrower again.
        for (int i = 1; i < road.Centre.Count; i++)
        {
            // The lower bound catches doubled centre points, which would give slivers of road; the
            // upper one catches gaps.
            Assert.InRange(Vector2.Distance(road.Centre[i - 1], road.Centre[i]), 0.05f, RoadRibbon.Step * 1.5f);
        }
        Assert.Contains(road.HalfWidths, w => w == RoadRibbon.HalfWidth);

        var tiles = new List<MeshRenderer>();
        level.Transform.Children.Single(c => c.GameObject.Name == "Road").GameObject.GetComponentsInChildren(tiles);
        var meshes = tiles.Select(t => t.Mesh!).ToList();
        Assert.True(meshes.Sum(m => m.TriangleCount) > road.Centre.Count, $"level {index}: {meshes.Sum(m => m.TriangleCount)} triangles");
        foreach (var v in meshes.SelectMany(m => m.Vertices))
        {
            float over = v.Y - terrain.HeightAt(v.X, v.Z);
            // Each vertex must float above the ground by one to one and a half times Lift, with a
            // little room for rounding.
            Assert.InRange(over, RoadRibbon.Lift * 0.99f, RoadRibbon.Lift * 1.51f);
        }
        // Between its vertices the ground never rises through the road.
        for (int i = 0; i < road.Centre.Count; i += 7)
        {
            var c = road.Centre[i];
            // The mesh is flat between vertices while the ground may curve, so heights are
            // compared at centre points too, every seventh one. A tile that does not cover the
            // point gives negative infinity, so Max picks one that does.
            Assert.True(terrain.HeightAt(c.X, c.Y) < meshes.Max(m => Interpolated(m, c)), $"level {index}: the ground shows through the road at {c}");
        }
    }

    [Fact]
    public void In_the_chase_the_road_goes_on_past_the_last_checkpoint_along_the_cars_way_to_its_end()
    {
        using var game = new GameFixture();
        var file = LevelLoader.TryLoad(LevelSetup.ChaseLevel)!;
        var chase = file.chase!;
        var level = game.Engine.CreateObject("Level");
        LevelBuilder.Build(level, file);
        var road = level.GetComponent<LevelRoad>()!.Ribbon!;

        // The checkpoints lead onto the car's way; from the last of them the rest of it is road.
        var last = new Vector2(file.checkpoints[^1][0], file.checkpoints[^1][1]);
        var way = chase.route.Append(chase.endPoint).Select(p => new Vector2(p[0], p[1])).ToList();
        // The index of the car's point nearest the last checkpoint; the road is expected to take
        // up the car's way after it.
        int joined = way.IndexOf(way.MinBy(p => Vector2.Distance(p, last)));
        // Leaves at least two points to check: with 5 points, joined can be 2 at most, and points
        // 3 and 4 remain. Without this the loop below could pass by checking nothing.
        Assert.True(joined < way.Count - 2, "the fixture's checkpoints should end well before the car's end point");
        foreach (var p in way.Skip(joined + 1))
        {
            Assert.True(road.Nearest(p).Distance < 0.01f, $"{p} of the car's way is {road.Nearest(p).Distance:0.0} m off the road");
        }
        foreach (var c in file.checkpoints)
        {
            Assert.True(road.Nearest(new Vector2(c[0], c[1])).Distance < 0.01f);
        }
    }

    /// <summary>
    /// The chosen point is moved to about 1.4 m from the line's end, far nearer than the rest. That
    /// point itself is left out: with nearest = 2 of four, only point 3 is added, and with nearest
    /// = 3 none is.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_road_joins_a_way_after_its_point_nearest_the_line_end(int nearest, int added)
    {
        var line = new List<Vector3> { new(0, 0, 0), new(0, 0, 50) };
        var way = new List<Vector3> { new(0, 0, 100), new(30, 0, 100), new(60, 0, 100), new(90, 0, 100) };
        way[nearest] = new Vector3(1, 0, 51);
        var road = LevelRoad.OnAlong(line, way);
        Assert.Equal(line.Count + added, road.Count);
        Assert.Equal(line, road.Take(line.Count));
        Assert.Equal(way.Skip(nearest + 1), road.Skip(line.Count));
        // With no way to join, the very same list comes back, not a copy.
        Assert.Same(line, LevelRoad.OnAlong(line, []));
    }

    [Fact]
    public void A_line_with_no_hints_gets_a_road_from_gate_to_gate_and_single_points_give_no_mesh()
    {
        var start = new Vector3(0, 0, 0);
        // The second and third gates are only 0.2 m apart, to try the ribbon on a stretch of
        // almost no length.
        var gates = new[] { new Vector3(0, 0, 60), new Vector3(50, 0, 90), new Vector3(50, 0, 90.2f), new Vector3(20, 0, 150) };
        // The start is point 0, so the four gates are points 1 to 4.
        var road = RoadRibbon.Through([start, .. gates], [1, 2, 3, 4]);
        foreach (var g in gates)
        {
            Assert.True(road.Nearest(new Vector2(g.X, g.Z)).Distance < 0.3f);
        }
        var flat = new Terrain(new Vector2(0, 80), new Vector2(200, 300), []);
        // One point has no direction to lay a strip along, so the mesh is empty instead of an
        // error; a NaN coordinate, in contrast, must throw.
        Assert.Equal(0, RoadRibbon.Through([start], []).BuildMesh(flat, Color.White, Color.White, Color.White).TriangleCount);
        Assert.Throws<ArgumentException>(() => RoadRibbon.Through([start, new Vector3(float.NaN, 0, 1)], []));
    }

    [Fact]
    public void Every_theme_has_its_own_surfaces_and_an_unknown_one_falls_back_with_one_line()
    {
        using var game = new GameFixture();
        foreach (var theme in Themes.Names)
        {
            Assert.True(ThemeSurfaces.Has(theme), theme);
        }
        // Only lines logged after this count are looked at. The default theme is asked for before
        // they are read, so it must add no line of its own.
        int before = game.Engine.Log.Lines.Count;
        var set = ThemeSurfaces.For("lava", game.Engine.Log);
        Assert.Same(ThemeSurfaces.For(ThemeSurfaces.DefaultTheme, game.Engine.Log), set);
        var lines = game.Engine.Log.Lines.Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains("\"lava\"", lines[0].Text, StringComparison.Ordinal);
    }

    // The road's height over (x, z): the highest of its triangles whose footprint holds the point.
    private static float Interpolated(Mesh mesh, Vector2 p)
    {
        // Stays at negative infinity when no triangle covers the point, so a miss can never pass
        // for a height.
        float best = float.NegativeInfinity;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // Twice the signed area of the triangle seen from above. Near zero it has no
            // footprint, and dividing by it below would give meaningless weights.
            float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(d) < 1e-9f)
            {
                continue;
            }
            // Barycentric weights: each is the share of one corner in the point, and they add up
            // to 1. On corner a they are 1, 0, 0 and the height is a.Y; in the middle each is a
            // third and the height is the mean.
            float w1 = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Y - c.Z))) / d;
            float w2 = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Y - c.Z))) / d;
            float w3 = 1f - w1 - w2;
            // A negative weight means the point is outside. The small allowance keeps a point on
            // an edge shared by two triangles from being missed by both through rounding.
            if (w1 >= -1e-4f && w2 >= -1e-4f && w3 >= -1e-4f)
            {
                best = MathF.Max(best, (w1 * a.Y) + (w2 * b.Y) + (w3 * c.Y));
            }
        }
        return best;
    }
}
