/*
 * Checks the two-bone solver that places a middle joint and an end from a root, a target, two bone
 * lengths and a pole. The first test solves for near, far and very close targets, the second moves
 * the pole.
 */
using System.Numerics;
using CheckpointRush.Packages;

namespace CheckpointRush.Packages.Tests.Motorbike;

public class TwoBoneIkTests
{
    [Theory]
    [InlineData(0.3f, -0.5f, 0.2f)] // within reach: lands on the target
    [InlineData(0f, -2f, 0f)] // out of reach: straight toward it
    [InlineData(0f, -0.01f, 0f)] // too close: folded as far as it goes
    public void Bones_keep_their_lengths_and_the_limb_reaches_as_far_toward_the_target_as_it_can(float x, float y, float z)
    {
        var root = new Vector3(0.1f, 1f, 0f);
        var target = root + new Vector3(x, y, z);
        var middle = TwoBoneIk.Solve(root, target, 0.46f, 0.44f, Vector3.UnitZ, out var end);
        Assert.Equal(0.46f, Vector3.Distance(root, middle), 3);
        Assert.Equal(0.44f, Vector3.Distance(middle, end), 3);
        var toTarget = Vector3.Normalize(target - root);
        Assert.True(Vector3.Dot(Vector3.Normalize(end - root), toTarget) > 0.999f);
        float distance = Vector3.Distance(root, target);
        // Bones of 0.46 and 0.44 span distances from 0.02 to 0.90, so landing on the target is
        // asked just inside that range. The first case lies about 0.616 away and is checked, while
        // 2 and 0.01 are not.
        if (distance is > 0.03f and < 0.9f)
        {
            Assert.True(Vector3.Distance(end, target) < 1e-3f);
        }
    }

    [Fact]
    public void The_middle_joint_bends_toward_the_pole()
    {
        var knee = TwoBoneIk.Solve(Vector3.Zero, new Vector3(0f, -0.6f, 0f), 0.46f, 0.46f, Vector3.UnitZ, out _);
        Assert.True(knee.Z > 0.2f);
        var elbow = TwoBoneIk.Solve(Vector3.Zero, new Vector3(0f, -0.6f, 0f), 0.46f, 0.46f, -Vector3.UnitX, out _);
        Assert.True(elbow.X < -0.2f);
    }
}
