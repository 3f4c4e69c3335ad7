using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Stands a level's theme props about under a "Scenery" object of the level: first the theme's
/// fixed setting, then its tall props and its low ones, each where <see cref="SceneryClearance"/>
/// allows and clear of those before it. The level file's counts set the budget in objects: a tree
/// used to be a trunk and a crown, a rock one box, and every try at a spot spends what the prop
/// would have cost, placed or not, so a theme of bigger props stands fewer of them and the window
/// draws about as much as before.
/// </summary>
public static class LevelScenery
{
    public const string HolderName = "Scenery";

    // Beyond the least gap, a prop by the road stands back up to this much more.
    private const float RoadsideSpread = 16f;

    public static GameObject Build(GameObject level, Terrain terrain, LevelFile file, SceneryFile scenery)
    {
        var holder = level.Engine.CreateObject(HolderName, level);
        var props = ThemeProps.For(file.theme);
        var kit = new PropKit(holder, file.theme);
        var clearance = new SceneryClearance(file);
        var random = new GameRandom(scenery.seed);
        props.Setting?.Invoke(kit, clearance, terrain, random);
        Scatter(kit, clearance, terrain, random, props.Tall, scenery.trees * 2 - kit.Parts);
        Scatter(kit, clearance, terrain, random, props.Low, scenery.rocks);
        return holder;
    }

    private static void Scatter(PropKit kit, SceneryClearance clearance, Terrain terrain, GameRandom random, PropKind[] kinds, int budget)
    {
        if (kinds.Length == 0)
        {
            return;
        }
        int totalWeight = kinds.Sum(k => k.Weight);
        while (budget > 0)
        {
            var kind = Pick(kinds, totalWeight, random);
            budget -= Math.Max(1, kind.Parts);
            var (spot, yaw) = kind.ByTheRoad ? Roadside(clearance, random, kind.Radius) : Anywhere(clearance, random);
            if (!clearance.Fits(spot, kind.Radius))
            {
                continue;
            }
            kit.Place(terrain.On(spot.X, spot.Y), yaw);
            kind.Build(kit, random);
            clearance.Claim(spot, kind.Radius);
        }
    }

    private static PropKind Pick(PropKind[] kinds, int totalWeight, GameRandom random)
    {
        int roll = random.Range(0, totalWeight);
        foreach (var kind in kinds)
        {
            roll -= kind.Weight;
            if (roll < 0)
            {
                return kind;
            }
        }
        return kinds[^1];
    }

    private static (Vector2 Spot, float Yaw) Anywhere(SceneryClearance clearance, GameRandom random)
    {
        var half = clearance.Half;
        var spot = clearance.Centre + new Vector2(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y));
        return (spot, random.Range(0f, 360f));
    }

    // Beside the riding line, on either side, its front (+z) turned to the road.
    private static (Vector2 Spot, float Yaw) Roadside(SceneryClearance clearance, GameRandom random, float radius)
    {
        var (at, along) = clearance.PointAlong(random.Range(0f, clearance.RouteLength));
        float side = random.Chance(0.5f) ? 1f : -1f;
        var across = new Vector2(along.Y, -along.X) * side;
        float offset = SceneryClearance.RouteGap + radius * MathF.Sqrt(2f) + random.Range(0.5f, RoadsideSpread);
        return (at + across * offset, SceneryClearance.YawOf(-across));
    }
}
