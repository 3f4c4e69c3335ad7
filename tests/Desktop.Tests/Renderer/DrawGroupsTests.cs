/*
 * Checks that draw groups keep using the instance arrays they already hold, within one frame and
 * from one scene to the next. Both tests follow the same order of calls: Expect announces the
 * objects of a key, Begin opens the frame, Add files each object under its key, and Used then
 * gives the filled groups.
 */
using System.Numerics;
using CheckpointRush.Desktop.Renderer;

namespace CheckpointRush.Desktop.Tests.Renderer;

public class DrawGroupsTests
{
    // An empty mesh never reaches the driver, so its GPU copy can be made without a window.
    private static SurfaceKey Key(float glow = 0f) => new(new GpuMesh(new Platform.Mesh("Empty")), 0, SurfaceFlags.None, new Vector3(glow));

    [Fact]
    public void A_group_made_ahead_takes_every_object_expected_without_growing()
    {
        var groups = new DrawGroups();
        var key = Key();
        for (int i = 0; i < 40; i++)
        {
            groups.Expect(key);
        }
        groups.Begin();
        groups.Add(key, Matrix4x4.Identity, Vector4.One, 0f);
        var group = groups.Used[0];
        var transforms = group.Transforms;
        // The first Add lies before this reading, so just the 39 further ones are measured. One
        // array growing among them would show up here as allocated bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 40; i++)
        {
            groups.Add(key, Matrix4x4.CreateTranslation(i, 0, 0), Vector4.One, i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(transforms, group.Transforms);
        Assert.Equal(40, group.Count);
    }

    [Fact]
    public void The_groups_of_a_scene_that_went_serve_the_next_scenes_keys()
    {
        var groups = new DrawGroups();
        var old = Key(1f);
        for (int i = 0; i < 40; i++)
        {
            groups.Expect(old);
        }
        groups.Begin();
        groups.Add(old, Matrix4x4.Identity, Vector4.One, 0f);
        var grown = groups.Used[0].Transforms;
        old.Mesh.Dispose();
        // The predicate asks the mesh itself, so Dispose has to come first; otherwise the group
        // would stay and Count would be 1.
        groups.Forget(static m => m.Disposed);
        Assert.Equal(0, groups.Count);

        var next = Key(2f);
        groups.Expect(next);
        groups.Begin();
        groups.Add(next, Matrix4x4.Identity, Vector4.One, 0f);
        Assert.Same(grown, groups.Used[0].Transforms);
        Assert.Equal(next, groups.Used[0].Key);
        Assert.Equal(1, groups.Used[0].Count);
    }
}
