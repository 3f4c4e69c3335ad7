/*
 * Rides level 0 under the autopilot and writes the bike's state to the test output, one line a
 * frame, to be read by a person. It asserts nothing, so it fails only when something throws or the
 * bike is missing.
 */
using CheckpointRush.Game;
using CheckpointRush.Packages;
using CheckpointRush.Platform;
using Xunit.Abstractions;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class DebugRide(ITestOutputHelper output)
{
    [Fact]
    public void Ride()
    {
        using var g = new GameFixture(new Dictionary<string, int> { ["LevelNo"] = 0, ["Sound"] = 1 }, autopilot: true).Load();
        // Load has already run one frame, so printing starts after 206 frames, about 3.4 s in, and
        // the loop covers one further second.
        g.Step(205);
        for (int s = 0; s < 60; s++)
        {
            g.Step(1);
            var bike = g.Manager.vehicleObj!;
            var c = bike.GetComponent<MotorbikeController>()!;
            output.WriteLine($"t={g.Engine.Time.Time:F1} pos={bike.Transform.Position} yaw={bike.Transform.EulerAngles} speed={c.Speed:F1} crashed={c.Crashed} fwd={c.AccelForward} steer={c.Steer} gear={c.CurrentGear} rpm={c.EngineRpm:F0} grounded={c.FrontGrounded}/{c.RearGrounded} cp={g.Manager.CollectCheckPoint} ctrl={g.IsShown("Canvas/gameplayPanel/Controls")}");
        }
    }
}
