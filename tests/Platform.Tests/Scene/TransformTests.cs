/*
 * Checks how scene-graph transforms combine position, rotation and scale, and how they treat bad
 * input. Each test starts its own engine, builds one or two objects and compares world-space
 * results, so no state passes between tests. Poses go through Near, which allows a small distance
 * because the rotations are computed in floats. The expected values rely on yaw 90 turning +z into
 * +x.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// The comparison is strict, and a NaN distance also fails it, since NaN is not less than
    /// anything.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_re_attached()
    {
        using var t = new TestEngine().Start();
        var parent = t.Engine.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Engine.CreateObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns forward to +x; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        var world = child.Transform.Position;
        var rotation = child.Transform.Rotation;
        // Detach must rewrite the local values so that the world pose captured just above stays
        // the same.
        child.Transform.Detach();
        Near(world, child.Transform.Position);
        // A dot product near 1 means the same orientation. The negated quaternion would give about
        // -1 and fail, although it describes the same rotation.
        Assert.True(Quaternion.Dot(rotation, child.Transform.Rotation) > 0.99999f);
        var other = t.Engine.CreateObject("O");
        other.Transform.Position = new Vector3(-3, 4, 5);
        other.Transform.EulerAngles = new Vector3(10, 20, 30);
        child.Transform.SetParent(other.Transform);
        Near(world, child.Transform.Position);
        Assert.Same(other.Transform, child.Transform.Root);
    }

    [Fact]
    public void A_zero_scale_parent_produces_no_nan()
    {
        using var t = new TestEngine().Start();
        var parent = t.Engine.CreateObject("P");
        parent.Transform.LocalScale = Vector3.Zero;
        var child = t.Engine.CreateObject("C", parent);
        // Setting a world position under a parent of scale zero means undoing that scale, a
        // division by zero if done plainly. Only finiteness is checked, not which position
        // results.
        child.Transform.Position = new Vector3(1, 2, 3);
        var p = child.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(float.IsFinite(child.Transform.InverseTransformPoint(Vector3.One).X));
    }

    [Fact]
    public void Translate_and_rotate_in_own_and_world_axes()
    {
        using var t = new TestEngine().Start();
        var o = t.Engine.CreateObject("O").Transform;
        o.EulerAngles = new Vector3(0, 90, 0);
        o.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.Position);
        o.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), o.Position);
        o.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(0, 0, -1), o.Forward);
        // A quarter turn about +y maps +z to +x and +x to -z, so (2, 0, 2) goes to (2, 0, -2).
        // From there the LookAt target lies straight along +z.
        o.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(2, 0, -2), o.Position);
        o.LookAt(new Vector3(2, 0, 10));
        Near(Vector3.UnitZ, o.Forward);
    }

    [Fact]
    public void A_pose_with_nan_is_ignored_with_an_error_line()
    {
        using var t = new TestEngine().Start();
        var o = t.Engine.CreateObject("O").Transform;
        o.Position = new Vector3(1, 1, 1);
        // One bad component rejects the whole vector: the finite zeros in Y and Z are not taken
        // over either.
        o.Position = new Vector3(float.NaN, 0, 0);
        Near(Vector3.One, o.Position);
        Assert.True(t.Engine.Log.Contains("NaN", LogLevel.Error));
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        using var t = new TestEngine().Start();
        var a = t.Engine.CreateObject("A");
        var b = t.Engine.CreateObject("B", a);
        // B already hangs under A, so this call would close a cycle.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
