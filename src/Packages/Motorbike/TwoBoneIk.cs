using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// Where the middle joint of a two-bone limb (knee, elbow) goes so that the limb runs from its root
/// to a target, bending toward a pole direction. A target out of reach straightens the limb toward
/// it; one too close folds it as far as the bones allow.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>The middle joint; <paramref name="end"/> is where the limb's end really lands (the target, or as near as it reaches).</summary>
    public static Vector3 Solve(Vector3 root, Vector3 target, float upper, float lower, Vector3 pole, out Vector3 end)
    {
        var toTarget = target - root;
        float distance = toTarget.Length();
        var dir = distance > 1e-5f ? toTarget / distance : Vector3.UnitZ;
        float reach = upper + lower;
        float shortest = MathF.Abs(upper - lower) + 1e-3f;
        float d = Math.Clamp(distance, shortest, reach * 0.999f);
        end = root + dir * d;

        // Along the limb line and out toward the pole, by the law of cosines.
        float along = (upper * upper - lower * lower + d * d) / (2f * d);
        float outward = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        var bend = pole - dir * Vector3.Dot(pole, dir);
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = MathF.Abs(dir.Y) < 0.9f ? Vector3.Cross(dir, Vector3.UnitY) : Vector3.UnitX;
        }
        bend = Vector3.Normalize(bend);
        return root + dir * along + bend * outward;
    }
}
