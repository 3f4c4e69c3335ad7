/*
 * Feeds unusable values to rigid bodies, colliders and meshes and checks which of two answers
 * comes back. Settings and broken meshes throw at the call and leave the old state in place, while
 * bad values sent during play are dropped with an error line so that the simulation goes on. The
 * theories pair a name with a delegate or mesh data, apply it to a fresh PhysicsFixture scene and
 * then look for traces of the bad value. The last two tests cover when a MeshCollider counts as
 * part of the world.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// The setters look up a BoxCollider on the body, so they need a body made by
    /// PhysicsFixture.Box.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> SetUpValues => new()
    {
        { "zero mass", b => b.Mass = 0f },
        { "negative mass", b => b.Mass = -2f },
        { "NaN mass", b => b.Mass = float.NaN },
        { "infinite mass", b => b.Mass = float.PositiveInfinity },
        { "negative drag", b => b.Drag = -1f },
        { "NaN angular drag", b => b.AngularDrag = float.NaN },
        { "NaN centre of mass", b => b.CenterOfMass = new Vector3(float.NaN, 0f, 0f) },
        { "negative box size", b => b.GetComponent<BoxCollider>()!.Size = new Vector3(1f, -1f, 1f) },
        { "bounciness above 1", b => b.GetComponent<BoxCollider>()!.Bounciness = 1.5f },
        { "negative friction", b => b.GetComponent<BoxCollider>()!.Friction = -0.1f },
    };

    [Theory]
    [MemberData(nameof(SetUpValues))]
    public void An_impossible_setting_throws_and_leaves_the_body_as_it_was(string what, Action<RigidBody> set)
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e => body = PhysicsFixture.Box(e, "Body", Vector3.Zero, mass: 3f));
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException; Throws would
        // demand the exact type.
        var thrown = Assert.ThrowsAny<ArgumentException>(() => set(body!));
        Assert.False(string.IsNullOrWhiteSpace(thrown.Message), what);
        // The mass of 3 differs from the fixture's default of 1, so a setter that fell back to a
        // default would be caught.
        Assert.Equal(3f, body!.Mass);
        Assert.Equal(Vector3.One, body.GetComponent<BoxCollider>()!.Size);
        test.Steps(10);
        // Ten steps of 0.02 s are 0.2 s of free fall, giving -1.962. A drag value that had slipped
        // in would change this speed.
        Assert.Equal(-9.81f * 0.2f, body.Velocity.Y, 4);
    }

    /// <summary>
    /// One bad component must discard the whole value: in the velocity row the two finite 1s may
    /// not get through either. The default quaternion is all zeros, which is finite but not a
    /// rotation.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> PlayValues => new()
    {
        { "force", b => b.AddForce(new Vector3(float.NaN, 0f, 0f)) },
        { "impulse", b => b.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse) },
        { "torque", b => b.AddTorque(new Vector3(0f, float.NaN, 0f)) },
        { "force position", b => b.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN, 0f, 0f)) },
        { "velocity", b => b.Velocity = new Vector3(float.NaN, 1f, 1f) },
        { "angular velocity", b => b.AngularVelocity = new Vector3(0f, 0f, float.NegativeInfinity) },
        { "move position", b => b.MovePosition(new Vector3(float.NaN, 0f, 0f)) },
        { "move rotation", b => b.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f)) },
        { "zero rotation", b => b.MoveRotation(default) },
        { "position", b => b.Transform.Position = new Vector3(0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(PlayValues))]
    public void A_nan_during_play_is_dropped_with_one_error_line_and_the_world_stays_finite(string what, Action<RigidBody> send)
    {
        RigidBody? body = null;
        using var test = PhysicsFixture.Start(e => body = PhysicsFixture.Slider(e, "Body", Vector3.Zero, new Vector3(1f, 0f, 0f)));
        test.Steps(2);
        send(body!);
        // Counted before the next step, so the error has to come from the call itself and not from
        // the simulation later.
        Assert.Single(test.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        test.Steps(5);
        Assert.Equal(new Vector3(1f, 0f, 0f), body!.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // Seven steps in all, 2 before and 5 after, at 1 unit per second: 7 × 0.02 = 0.14.
        Assert.Equal(0.14f, body.Position.X, 4);
        Assert.True(Quaternion.Identity == body.Rotation, what);
    }

    /// <summary>
    /// The last column must appear in the message. Triangles are counted from zero in groups of
    /// three indices: in "flat triangle" the first group is sound, and the second joins points at x
    /// = 0, 1 and 2 on one line, so "Triangle 1" is named.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], string> Meshes => new()
    {
        { "index count", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1], "three indices" },
        { "index range", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 3], "Triangle 0" },
        { "repeated vertex", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1, 0, 1, 1], "Triangle 1" },
        { "flat triangle", [Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, Vector3.UnitZ], [0, 3, 1, 0, 1, 2], "Triangle 1" },
        { "NaN vertex", [Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 2, 1], "Vertex 1" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_broken_mesh_is_refused_with_the_culprit_named(string what, Vector3[] vertices, int[] triangles, string named)
    {
        using var test = PhysicsFixture.Start(_ => { });
        var mesh = test.Engine.CreateObject("Ramp").AddComponent<MeshCollider>();
        var thrown = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(vertices, triangles));
        Assert.Contains(named, thrown.Message);
        // All or nothing: a sound first triangle is not kept when the second is refused.
        Assert.Equal(0, mesh.TriangleCount);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_mesh_cannot_be_a_trigger_or_ride_on_a_rigid_body()
    {
        using var test = PhysicsFixture.Start(_ => { });
        var mesh = test.Engine.CreateObject("Ramp").AddComponent<MeshCollider>();
        mesh.SetTriangles([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]);
        Assert.True(mesh.IsInWorld);
        // The refusal must come before any change, so the collider neither turns into a trigger
        // nor drops out of the world.
        Assert.Throws<InvalidOperationException>(() => mesh.IsTrigger = true);
        Assert.False(mesh.IsTrigger);
        Assert.True(mesh.IsInWorld);

        var cart = test.Engine.CreateObject("Cart");
        cart.AddComponent<RigidBody>();
        var carried = test.Engine.CreateObject("Deck", cart).AddComponent<MeshCollider>();
        carried.SetTriangles([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]);
        // Switching it off and on gives the collider another chance to enter the world, which must
        // be refused too. This case is logged under the object's name and does not throw.
        carried.Enabled = false;
        carried.Enabled = true;
        Assert.False(carried.IsInWorld);
        Assert.Contains(test.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Deck"));
    }

    [Fact]
    public void A_mesh_added_empty_enters_the_world_when_its_triangles_arrive()
    {
        using var test = PhysicsFixture.Start(_ => { });
        var mesh = test.Engine.CreateObject("Ramp").AddComponent<MeshCollider>();
        Assert.False(mesh.IsInWorld);
        // The same ray misses now and hits later, so the later hit can only come from the mesh.
        Assert.False(test.Engine.Physics.RayCast(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY));
        // This vertex order makes the triangle face up, towards the ray. The point (0.2, 0.2) lies
        // inside it because 0.2 + 0.2 is below 1.
        mesh.SetTriangles([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2]);
        Assert.True(mesh.IsInWorld);
        Assert.True(test.Engine.Physics.RayCast(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY));
        Assert.DoesNotContain(test.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
