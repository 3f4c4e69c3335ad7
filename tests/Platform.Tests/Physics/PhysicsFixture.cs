using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

/// <summary>Small physics scenes: an engine whose every frame is exactly one 0.02 s step.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static TestEngine Start(Action<Engine> build) => new TestEngine(build).Start();

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public static void Steps(this TestEngine test, int steps) => test.Step(steps, Step);

    /// <summary>A static box whose top face is at y = 0.</summary>
    public static BoxCollider Ground(Engine engine, float size = 60f)
    {
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>Attaches a <see cref="ReportLog"/> to the object.</summary>
    public static ReportLog Log(this Component on, List<string>? shared = null)
    {
        var log = on.GameObject.AddComponent<ReportLog>();
        log.label = on.Name;
        log.shared = shared;
        return log;
    }

    /// <summary>A box that ignores gravity and slides at <paramref name="velocity"/>.</summary>
    public static RigidBody Slider(Engine engine, string name, Vector3 position, Vector3 velocity)
    {
        var body = Box(engine, name, position);
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    public static RigidBody Box(Engine engine, string name, Vector3 position, Vector3? size = null, float mass = 1f, GameObject? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public static RigidBody Ball(Engine engine, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static trigger box.</summary>
    public static BoxCollider Volume(Engine engine, string name, Vector3 position, Vector3 size)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A flat grid of triangles at y = 0 over [-half, half]², cells of <paramref name="cell"/> units.</summary>
    public static MeshCollider GridGround(Engine engine, float half = 20f, float cell = 1f)
    {
        var mesh = HeightGrid.CreateGround(engine, "MeshGround", half, cell);
        return mesh;
    }
}

/// <summary>
/// Writes every trigger and collision report its object gets as "kind:other" (enter, stay, exit,
/// hit, part), with the physics step it came in. A shared list shows the order across objects.
/// </summary>
public sealed class ReportLog : Behaviour
{
    public List<string> entries = [];
    public List<long> steps = [];
    public List<Collision> collisions = [];
    public List<string>? shared;
    public string label = "";

    public int Count(string kind, string other) => entries.Count(e => e == $"{kind}:{other}");

    /// <summary>The steps in which reports of this kind about <paramref name="other"/> came.</summary>
    public List<long> StepsOf(string kind, string other) =>
        entries.Select((e, i) => (e, i)).Where(x => x.e == $"{kind}:{other}").Select(x => steps[x.i]).ToList();

    protected override void OnTriggerEnter(Collider other) => Add("enter", other);

    protected override void OnTriggerStay(Collider other) => Add("stay", other);

    protected override void OnTriggerExit(Collider other) => Add("exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Add("hit", collision.Collider);
        collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Add("part", collision.Collider);

    private void Add(string kind, Collider other)
    {
        entries.Add($"{kind}:{other.Name}");
        steps.Add(Engine.Physics.StepCount);
        shared?.Add($"{label}:{kind}:{other.Name}");
    }
}
