using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A small scene that proves the host end to end until the real scenes arrive: a marker that a
/// sequence moves up once a second, and a delayed call that logs when it fires.
/// </summary>
public static class DemoScene
{
    public static void Build(Engine engine)
    {
        var marker = engine.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0, 0, 5);
        marker.AddComponent<DemoMarker>().stepHeight = 0.5f;
    }
}

/// <summary>Climbs by <see cref="stepHeight"/> every game second and logs a line from a delayed call.</summary>
public sealed class DemoMarker : Behaviour
{
    public float stepHeight = 1f;

    public int Steps { get; private set; }

    public bool Fired { get; private set; }

    protected override void OnStart()
    {
        StartSequence(Climb());
        Invoke(nameof(Announce), 1.5f);
    }

    public void Announce()
    {
        Fired = true;
        Engine.Log.Info("Demo marker: delayed call ran");
    }

    private IEnumerator Climb()
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            yield return second;
            Transform.Translate(new Vector3(0, stepHeight, 0), Space.World);
            Steps++;
        }
    }
}
