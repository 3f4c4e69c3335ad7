using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests;

/// <summary>A flat ground (an 8 km square slab) with one car of the catalogue on it, facing +z at the origin.</summary>
public sealed class DrivingWorld : IDisposable
{
    private readonly TestEngine test;

    public DrivingWorld(Func<CarDesign> design, Action<Engine>? more = null, float yaw = 0f)
    {
        CarController? built = null;
        test = new TestEngine(e =>
        {
            Ground(e);
            built = CarFactory.Create(e, design(), Vector3.Zero, yaw);
            more?.Invoke(e);
        }).Start();
        Car = built!;
        // Let the springs settle before anything is measured.
        test.Run(1f);
    }

    public Engine Engine => test.Engine;

    public CarController Car { get; }

    public RigidBody Body => Car.Body!;

    public static GameObject Ground(Engine e, float size = 8000f)
    {
        var ground = e.CreateObject("Ground");
        ground.Tag = "Road";
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }

    public void Step(int frames = 1) => test.Step(frames);

    public void Run(float seconds) => test.Run(seconds);

    public float RunUntil(Func<bool> done, float maxSeconds) => test.RunUntil(done, maxSeconds);

    public void Dispose() => test.Dispose();
}
