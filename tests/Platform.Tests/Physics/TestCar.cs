/*
 * Builds the car in its constructor, a root object with box and body plus four wheel objects
 * parented to it, so it has to be created while the engine's scene is open for new objects. Tests
 * then set the wheel inputs through Drive, step the engine themselves, and read the result back
 * from Body, Wheels and the two speed properties.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

/// <summary>
/// A plain four-wheel car for wheel tests: an 800 kg box body (2 × 0.6 × 4 m) with its centre of
/// mass lowered 0.3 m, wheels of radius 0.35 at (±0.8, −0.2, ±1.3), front wheels steering, rear
/// wheels driving. It interpolates, as every vehicle does.
/// </summary>
internal sealed class TestCar
{
    public const float Mass = 800f;

    public TestCar(Engine engine, Vector3 position, float yawDegrees = 0f)
    {
        Root = engine.CreateObject("Car");
        Root.Transform.Position = position;
        Root.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        Root.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.6f, 4f);
        Body = Root.AddComponent<RigidBody>();
        Body.Mass = Mass;
        Body.Interpolate = true;
        Body.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        // Front pair first, then rear, left before right: Front takes the first two and Rear skips
        // them, so a new order here would swap steering and drive.
        var places = new[] { new Vector3(-0.8f, -0.2f, 1.3f), new Vector3(0.8f, -0.2f, 1.3f), new Vector3(-0.8f, -0.2f, -1.3f), new Vector3(0.8f, -0.2f, -1.3f) };
        string[] names = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        Wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = engine.CreateObject(names[i], Root);
            w.Transform.LocalPosition = places[i];
            Wheels[i] = w.AddComponent<WheelCollider>();
        }
    }

    public GameObject Root { get; }

    public RigidBody Body { get; }

    public WheelCollider[] Wheels { get; }

    public IEnumerable<WheelCollider> Front => Wheels.Take(2);

    public IEnumerable<WheelCollider> Rear => Wheels.Skip(2);

    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Signed, unlike Speed: negative when the car rolls backwards, and sideways motion adds
    /// nothing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    /// <summary>
    /// Writes all three inputs on each call, so an argument left out resets to 0: Drive(0f, 20f)
    /// also releases the brakes. The values stay on the wheels until the next call.
    /// </summary>
    public void Drive(float torquePerRearWheel, float steerDegrees = 0f, float brakePerWheel = 0f)
    {
        foreach (var w in Rear)
        {
            w.MotorTorque = torquePerRearWheel;
        }
        foreach (var w in Front)
        {
            w.SteerAngle = steerDegrees;
        }
        foreach (var w in Wheels)
        {
            w.BrakeTorque = brakePerWheel;
        }
    }
}
