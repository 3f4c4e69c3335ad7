using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The free ride's ground: rolling grass with a loop of road round it, ramps along the loop and
/// two out in the open, and the grass theme's trees and rocks kept off the road. No gates, no
/// clock: a place to try a bike.
/// </summary>
public static class FreeRideCourse
{
    /// <summary>The loop's corners, in riding order; the road closes back on the first.</summary>
    public static readonly Vector2[] Loop =
    [
        new(0, -90), new(90, -90), new(125, -50), new(125, 40), new(80, 95), new(0, 110),
        new(-80, 95), new(-125, 40), new(-110, -30), new(-70, -90),
    ];

    /// <summary>Ramps: (x, z) and the way they face, degrees.</summary>
    public static readonly (Vector2 At, float Yaw)[] Ramps =
    [
        (new(45, -90), 90f), (new(125, 0), 0f), (new(-40, 103), 262f), (new(0, 10), 30f), (new(-35, -25), 210f),
    ];

    public const string Theme = "grass";

    public static LevelFile File { get; } = new()
    {
        name = "Free ride",
        theme = Theme,
        start = [0, 0.8f, -90],
        heading = 90,
        timeLimit = 0,
        reward = 0,
        objective = "",
        terrain = new TerrainFile
        {
            centre = [0, 10],
            size = [420, 420],
            hills = [[60, 30, 45, 4f], [-60, 40, 50, 5f], [0, 160, 60, 7f], [170, -120, 60, 6f], [-170, -140, 50, 5f], [20, -30, 30, -2f]],
        },
        checkpoints = [],
        routeHints = [.. Loop.Select(p => new RouteHintFile { before = 1, at = [p.X, p.Y] }), new RouteHintFile { before = 1, at = [Loop[0].X, Loop[0].Y] }],
        scenery = new SceneryFile { trees = 70, rocks = 40, seed = 11 },
    };

    /// <summary>Builds the course under <paramref name="world"/>; returns where and how the bike starts.</summary>
    public static (Vector3 Start, float Heading) Build(GameObject world)
    {
        var file = File;
        var look = Themes.Get(Theme);
        var surfaces = ThemeSurfaces.For(Theme, world.Engine.Log);
        var terrain = LevelBuilder.TerrainOf(file);
        terrain.Build(world, look.Low, look.High, surfaces.Ground);
        HorizonSkirt.Build(world, terrain, look.Low, look.High, surfaces.Ground);
        var bounds = LevelBuilder.Bound(world, terrain, Theme);
        bounds.warnText = "Turn back: the field ends here";
        bounds.putBackText = "Off the field: back to the start";
        var loop = Loop.Append(Loop[0]).Select(p => terrain.On(p.X, p.Y)).ToList();
        LevelRoad.Build(world, terrain, loop, [], surfaces);
        foreach (var (at, yaw) in Ramps)
        {
            LevelPieces.Ramp(world, terrain.On(at.X, at.Y), yaw);
        }
        LevelScenery.Build(world, terrain, file, file.scenery!);
        world.AddComponent<LevelLook>().Look = look;
        return (terrain.On(file.start[0], file.start[2], file.start[1]), file.heading);
    }
}
