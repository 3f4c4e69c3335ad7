using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// Level 14 with the bot riding and a stored ghost of 74 s replaying beside it (the recorder
/// sampling the bot's run meanwhile), against the same ride with the ghost switched off: frame
/// cost of both and bytes allocated per frame in steady play.
/// </summary>
public static class GhostBench
{
    public static void Run(int frames)
    {
        // Taken in turns, three of each, so that a busy moment of the machine does not land on one side only.
        var on = new List<FrameCost>();
        var off = new List<FrameCost>();
        for (int round = 0; round < 3; round++)
        {
            off.Add(Ride(frames, ghost: false));
            on.Add(Ride(frames, ghost: true));
        }
        var onMedian = on.OrderBy(static c => c.Elapsed).ElementAt(1);
        var offMedian = off.OrderBy(static c => c.Elapsed).ElementAt(1);
        Console.WriteLine($"ghost on (median of 3):  {onMedian}");
        Console.WriteLine($"ghost off (median of 3): {offMedian}");
        Console.WriteLine($"ghost: frame time on/off {onMedian.Elapsed.TotalMilliseconds / offMedian.Elapsed.TotalMilliseconds:F2}");
    }

    private static FrameCost Ride(int frames, bool ghost)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-ghost-" + Environment.ProcessId);
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false, GameOptions = new GameLaunchOptions { Autopilot = true } });
            GameSetup.Register(engine);
            engine.Prefs.SetInt(ProgressKeys.LevelNo, 14);
            engine.Prefs.SetInt(ProgressKeys.Ghost, ghost ? 1 : 0);
            engine.Files.WriteAllBytes(GhostFile.NameOf(14, GhostKind.Bike), GhostFile.Write(Track(74f)));
            engine.Scenes.Load(GamePlayScene.Name);
            return SteadyFrames.Measure(engine, frames);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // A weaving line from the level's start: enough to keep the ghost moving the whole time.
    private static GhostTrack Track(float seconds)
    {
        int count = (int)(seconds / GhostTrack.DefaultInterval) + 1;
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            float t = i * GhostTrack.DefaultInterval;
            positions[i] = new Vector3(5f * MathF.Sin(t), 1f, 12f * t);
            rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * MathF.Cos(t));
        }
        return new GhostTrack(14, GhostKind.Bike, GhostTrack.DefaultInterval, seconds, positions, rotations);
    }
}
