using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A level ridden again after a reload (a player's retry, the ride benchmark's next ride) rides
/// exactly as the first time: the same inputs give the same poses, bit for bit, so a recorded
/// run replays and a benchmark's rides are the same ride.
/// </summary>
[Collection(GameCollection.Name)]
public class ReloadReplayTests
{
    // Past the first checkpoint of level 14; the reload comes at another phase of the 0.02 s
    // physics step than the launch (401 frames of 0.025 s of game time leave 0.005 s over).
    private const int Frames = 400;

    [Theory]
    [InlineData(14)]
    [InlineData(LevelSetup.ChaseLevel)]
    public void A_reloaded_level_ridden_by_the_bot_ends_the_stretch_in_the_same_poses(int level)
    {
        var prefs = level == LevelSetup.ChaseLevel
            ? new Dictionary<string, int> { [ProgressKeys.Mode] = 1 }
            : new Dictionary<string, int> { [ProgressKeys.LevelNo] = level };
        using var g = new GameFixture(prefs, autopilot: true).Load();
        g.Step(Frames);
        var first = Poses(g.Engine);
        int firstCheckpoints = g.Manager.CollectCheckPoint;

        g.Engine.Scenes.Reload();
        g.Step(Frames + 1);
        var second = Poses(g.Engine);

        Assert.True(level == LevelSetup.ChaseLevel || firstCheckpoints > 0, "the stretch passes a checkpoint");
        Assert.Equal(firstCheckpoints, g.Manager.CollectCheckPoint);
        Assert.Equal(first.Count, second.Count);
        var parted = first.Zip(second).Where(p => p.First != p.Second).Select(p => $"{p.First} against {p.Second}").Take(3).ToList();
        Assert.True(parted.Count == 0, string.Join("\n", parted));
    }

    // Every object the scene built, in creation order, with its pose; the run's own objects
    // (the ad simulation and the like), which live across loads, are not the ride's.
    private static List<(string Path, Vector3 Position, Quaternion Rotation, bool Active)> Poses(Engine engine)
    {
        var poses = new List<(string, Vector3, Quaternion, bool)>();
        foreach (var obj in engine.Objects)
        {
            if (!obj.IsGone && !Root(obj).KeptAlive)
            {
                poses.Add((obj.Path, obj.Transform.Position, obj.Transform.Rotation, obj.ActiveInHierarchy));
            }
        }
        return poses;
    }

    private static GameObject Root(GameObject obj)
    {
        while (obj.Transform.Parent is { } parent)
        {
            obj = parent.GameObject;
        }
        return obj;
    }
}
