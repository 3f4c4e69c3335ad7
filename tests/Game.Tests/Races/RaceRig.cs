using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A small race for the race components: a gameplay manager holding a track of lap triggers set
/// 40 units apart along x (each linked to the next, the last to the first), flat ground, and
/// makers for racers that are moved through the triggers by hand.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    public const float Spacing = 40f;

    public readonly EffectsTestEngine Test;
    public GameManager Manager = null!;
    public readonly List<GameObject> Triggers = [];

    public RaceRig(int triggers, int laps, Action<Engine>? more = null)
    {
        Test = new EffectsTestEngine(e =>
        {
            var ground = e.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
            Manager = e.CreateObject("GameManager").AddComponent<GameManager>();
            var holder = e.CreateObject("Track");
            var track = holder.AddComponent<TrackInfo>();
            var lap = e.CreateObject("LapTriggers", holder);
            track.checkPoints = lap.Transform;
            for (int i = 0; i < triggers; i++)
            {
                var t = e.CreateObject("L" + (i + 1), lap);
                t.Tag = Tags.LapCheckPoint;
                t.Transform.Position = new Vector3((i + 1) * Spacing, 0, 0);
                var box = t.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(6, 6, 6);
                t.AddComponent<LapTriggerScript>();
                Triggers.Add(t);
            }
            for (int i = 0; i < triggers; i++)
            {
                Triggers[i].GetComponent<LapTriggerScript>()!.nextTrigger = Triggers[(i + 1) % triggers];
            }
            Manager.trackInfo = track;
            Manager.totalLaps = laps;
            more?.Invoke(e);
        });
        Test.Step();
    }

    public Engine Engine => Test.Engine;

    /// <summary>A kinematic body with a board and a label, parked away from the triggers.</summary>
    public InfoList Racer(string name = "Racer", float z = 100f)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = new Vector3(0, 1, z);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return RaceBuilder.AddRankLabel(obj);
    }

    /// <summary>Puts <paramref name="racer"/> inside trigger <paramref name="index"/> and out again.</summary>
    public void Through(GameObject racer, int index)
    {
        var away = racer.Transform.Position with { Z = 100f };
        racer.Transform.Position = Triggers[index].Transform.Position + new Vector3(0, 1, 0);
        Test.Step(2);
        racer.Transform.Position = away;
        Test.Step(2);
    }

    /// <summary>An opponent car standing at <paramref name="at"/> facing +z, its car physics controller left as built.</summary>
    public M_VehicleControllerAI Opponent(Vector3 at, float yaw = 0f)
    {
        var car = CarFactory.Create(Engine, CarCatalog.Sports(), at, yaw, "Opponent");
        car.GameObject.Tag = Tags.Opponent;
        var ai = car.GameObject.AddComponent<M_VehicleControllerAI>();
        Transform Point(string n, Vector3 local)
        {
            var o = Engine.CreateObject(n, car.GameObject);
            o.Transform.LocalPosition = local;
            return o.Transform;
        }
        ai.rayCastForward = Point("RayCastForward", new Vector3(0, 0.5f, 2.5f));
        ai.rayCastLeft = Point("RayCastLeft", new Vector3(-1.15f, 0.5f, 0));
        ai.rayCastRight = Point("RayCastRight", new Vector3(1.15f, 0.5f, 0));
        ai.rayCastDown = Point("RayCastDown", Vector3.Zero);
        ai.hitMovePos = Point("HitMovePos", Vector3.Zero);
        Test.Step();
        return ai;
    }

    public void Dispose() => Test.Dispose();
}
