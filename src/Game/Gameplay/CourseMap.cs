using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Fills the minimap with the ridden level's course once that level is awake: the road, the
/// ground's bounds, the checkpoints (the next one ringed and kept on the rim when it lies off the
/// map, passed ones gone), the hazards, the rings, and in the chase the runaway car and the end
/// point. Each frame it only turns the checkpoint marks over; nothing is made while riding.
/// </summary>
public sealed class CourseMap : Behaviour
{
    private static readonly Color NextColor = new(1f, 0.86f, 0.15f);
    private static readonly Color AheadColor = new(0.95f, 0.95f, 0.95f);
    private static readonly Color HazardColor = new(0.9f, 0.15f, 0.12f);
    private static readonly Color RingColor = new(1f, 0.75f, 0.1f);
    private static readonly Color CarColor = new(1f, 0.25f, 0.2f);

    private readonly List<(checkpoint Gate, MinimapMark Mark)> gates = [];
    private GameObject? filledFrom;

    public Minimap? minimap;

    /// <summary>The course to map; when unset, the level the gameplay manager woke.</summary>
    public GameObject? course;

    protected override void OnFrame()
    {
        if (minimap is null)
        {
            return;
        }
        var shown = course is { IsGone: false } ? course : RiddenLevel();
        if (shown is not null && !ReferenceEquals(shown, filledFrom))
        {
            Fill(minimap, shown);
            filledFrom = shown;
        }
        var next = GameManager.instance?.followcheckpoint;
        foreach (var (gate, mark) in gates)
        {
            var marker = gate.Checkpoints.Count > 0 ? gate.Checkpoints[0] : null;
            bool isNext = marker is not null && ReferenceEquals(marker, next);
            bool passed = gate.GameObject.IsGone || (gate.GameObject.ActiveSelf && marker is { ActiveSelf: false }) || gate.GameObject.GetComponent<BoxCollider>() is null or { Enabled: false };
            mark.Visible = isNext || !passed;
            mark.Shape = isNext ? MinimapMarkShape.Ring : MinimapMarkShape.Dot;
            mark.Color = isNext ? NextColor : AheadColor;
            mark.Size = isNext ? 16f : 7f;
            mark.PinToEdge = isNext;
        }
    }

    /// <summary>Puts <paramref name="level"/>'s course on <paramref name="map"/>, replacing what was there.</summary>
    public void Fill(Minimap map, GameObject level)
    {
        map.ClearCourse();
        gates.Clear();
        if (level.GetComponent<LevelLook>()?.Look is { } look)
        {
            map.Background = Color.Lerp(look.Low, look.High, 0.4f) * 0.8f;
        }
        if (level.GetComponent<LevelRoad>() is { Ribbon: { } ribbon } road)
        {
            map.Paths.Add(new MinimapPath([.. ribbon.Centre], RoadRibbon.HalfWidth * 2f, road.MapColor));
        }
        if (GroundBounds(level) is { } b)
        {
            map.WorldBounds = new RectangleF(b.Min.X, b.Min.Z, b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
        }
        AddMarks<SpikesDeath>(map, level, MinimapMarkShape.Square, HazardColor, 7f);
        AddMarks<SpikesCeiling>(map, level, MinimapMarkShape.Square, HazardColor, 7f);
        var all = new List<Transform>();
        Collect(level.Transform, all);
        foreach (var t in all)
        {
            var obj = t.GameObject;
            if (obj.CompareTag(Tags.Hardle))
            {
                map.Marks.Add(new MinimapMark { Shape = MinimapMarkShape.Square, Color = HazardColor, Size = 6f, Position = t.Position });
            }
            else if (obj.CompareTag(Tags.Ring) || obj.CompareTag(Tags.Ring1))
            {
                map.Marks.Add(new MinimapMark { Shape = MinimapMarkShape.Dot, Color = RingColor, Size = 5f, Position = t.Position });
            }
            else if (obj.CompareTag(Tags.EndPoint))
            {
                map.Marks.Add(new MinimapMark { Shape = MinimapMarkShape.Ring, Color = HazardColor, Size = 18f, Position = t.Position });
            }
        }
        var chain = new List<checkpoint>();
        level.GetComponentsInChildren(chain, includeInactive: true);
        foreach (var gate in chain)
        {
            var mark = new MinimapMark { Position = gate.Transform.Position };
            map.Marks.Add(mark);
            gates.Add((gate, mark));
        }
        var cars = new List<EnemyDamage>();
        level.GetComponentsInChildren(cars, includeInactive: true);
        foreach (var car in cars)
        {
            map.Marks.Add(new MinimapMark { Shape = MinimapMarkShape.Arrow, Color = CarColor, Size = 14f, Follow = car.Transform, PinToEdge = true });
        }
    }

    private static void AddMarks<T>(Minimap map, GameObject level, MinimapMarkShape shape, Color color, float size) where T : Component
    {
        var found = new List<T>();
        level.GetComponentsInChildren(found, includeInactive: true);
        foreach (var f in found)
        {
            map.Marks.Add(new MinimapMark { Shape = shape, Color = color, Size = size, Position = f.Transform.Position });
        }
    }

    // The level's own ground (not the ground beyond it): all the tiles it is drawn in.
    private static Bounds? GroundBounds(GameObject level)
    {
        foreach (var child in level.Transform.Children)
        {
            if (child.GameObject.Name != "Ground")
            {
                continue;
            }
            var tiles = new List<MeshRenderer>();
            child.GameObject.GetComponentsInChildren(tiles, includeInactive: true);
            Bounds? all = null;
            foreach (var tile in tiles)
            {
                all = all is { } a ? a.Encapsulate(tile.WorldBounds) : tile.WorldBounds;
            }
            return all;
        }
        return null;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        foreach (var child in t.Children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }

    // The level the manager woke: the first active one of its list.
    private static GameObject? RiddenLevel()
    {
        if (GameManager.instance is not { } manager)
        {
            return null;
        }
        foreach (var level in manager.levels)
        {
            if (level is { IsGone: false, ActiveSelf: true })
            {
                return level;
            }
        }
        return null;
    }
}
