using System.Numerics;
using CheckpointRush.Platform;
using CheckpointRush.Platform.Tests.Physics;

namespace CheckpointRush.Platform.Tests;

/// <summary>
/// The things that happen now and then in a ride, not every frame: a volume switched on as the
/// next checkpoint, a delayed call, a stored value saved, a fixed log line. Once each has happened
/// a few times, doing it again must leave no garbage.
/// </summary>
public class EventFrameAllocationTests
{
    private const int Rounds = 8;

    // Rounds that warm up: the pools of pair lists reach their size in the first few.
    private const int Warming = 3;

    [LinuxFact]
    public void Switching_volumes_delayed_calls_saves_and_fixed_log_lines_allocate_nothing_once_warm()
    {
        GameObject? gates = null;
        List<Pinger> pingers = [];
        GateCount? bike = null;
        using var test = PhysicsFixture.Start(e =>
        {
            // Gates that wait switched off, as the checkpoints after the first do, each around
            // the bike: switched on, one reports it entered; switched off, that it left.
            gates = e.CreateObject("Gates");
            for (int i = 0; i < Rounds + 1; i++)
            {
                var gate = PhysicsFixture.Volume(e, "Gate" + i, Vector3.Zero, new Vector3(4f)).GameObject;
                gate.Transform.SetParent(gates.Transform);
                gate.SetActive(i == 0);
            }
            bike = PhysicsFixture.Slider(e, "Bike", Vector3.Zero, Vector3.Zero).GameObject.AddComponent<GateCount>();
            for (int i = 0; i < Rounds; i++)
            {
                pingers.Add(e.CreateObject("Pinger" + i).AddComponent<Pinger>());
            }
        });
        var engine = test.Engine;
        engine.Prefs.SetInt("Coins", 0);
        test.Steps(2);
        // A few of each first, so that the first-time work is behind us: the system calls'
        // stubs, the operation's lookup, the lists of trigger pairs and of leaving colliders.
        for (int i = 0; i < Warming; i++)
        {
            Events(test, gates!, pingers[i], i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = Warming; i < Rounds; i++)
        {
            Events(test, gates!, pingers[i], i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Rounds, pingers.Sum(p => p.Pings));
        Assert.Equal(Rounds, engine.Prefs.GetInt("Coins"));
        Assert.Equal(Rounds, new PreferencesStore(engine.Prefs.FilePath, new Log()).GetInt("Coins"));
        Assert.Equal(Rounds + 1, bike!.Entered);
        Assert.Equal(Rounds, bike.Left);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    // Gate i goes off and gate i + 1 comes on, a stored value changes (a save), a
    // delayed call runs on a behaviour that never scheduled one before, and the log gets a line.
    private static void Events(TestEngine test, GameObject gates, Pinger pinger, int i)
    {
        var engine = test.Engine;
        gates.Transform.GetChild(i).GameObject.SetActive(false);
        gates.Transform.GetChild(i + 1).GameObject.SetActive(true);
        engine.Prefs.AddInt("Coins", 1);
        pinger.Invoke(nameof(Pinger.Ping), 0f);
        engine.Log.Info("Gate passed");
        test.Steps(3);
    }

    private sealed class GateCount : Behaviour
    {
        public int Entered { get; private set; }

        public int Left { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Entered++;

        protected override void OnTriggerExit(Collider other) => Left++;
    }

    private sealed class Pinger : Behaviour
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }
}
