using System.Numerics;

namespace CheckpointRush.Platform.Tests;

// These helpers run every frame for every car; a hidden allocation would feed the collector
// and show as stutter, so the whole set is checked together.
public class NoAllocationTests
{
    [Fact]
    public void The_per_frame_helpers_allocate_nothing()
    {
        var curve = new ValueCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 2f), new Keyframe(3f, 1f));
        var random = new GameRandom(1);
        // Warm up with the measured workload itself, so that loading and tiering are over before the count.
        float sink = RunAll(curve, random, 1000);

        // The runtime's own tiering work can land on this thread in any one pass; an allocating
        // helper allocates in every pass, so the quietest of a few passes is what counts.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 5 && fewest > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sink += RunAll(curve, random, 1000);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(float.IsFinite(sink));
    }

    // Fully optimised from its first call: the runtime swapping in a recompiled loop mid-run
    // would count its own bookkeeping as the helpers' allocations.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float RunAll(ValueCurve curve, GameRandom random, int rounds)
    {
        float sink = 0f;
        float velocity = 0f;
        Vector3 velocity3 = Vector3.Zero;
        for (int i = 0; i < rounds; i++)
        {
            float f = i * 0.37f;
            Quaternion q = Rotations.FromEuler(new Vector3(f, 2 * f, -f));
            Vector3 euler = Rotations.ToEuler(q);
            Quaternion look = Rotations.LookRotation(new Vector3(1f, f, 2f), Vector3.UnitY);
            Quaternion blend = Rotations.Nlerp(q, look, 0.3f);
            Quaternion turned = Rotations.RotateTowards(q, look, 2f);
            sink += euler.X + blend.W + turned.W + Rotations.Angle(q, look);
            sink += Rotations.Forward(q).X + Rotations.Right(q).Y + Rotations.Up(q).Z;

            sink += Mathx.SmoothDamp(f, 10f, ref velocity, 0.3f, 0.016f);
            sink += Mathx.SmoothDampAngle(f, 350f, ref velocity, 0.3f, 0.016f);
            sink += Mathx.SmoothDamp(new Vector3(f), Vector3.One, ref velocity3, 0.3f, 0.016f).X;
            sink += Mathx.Lerp(0f, f, 0.5f) + Mathx.LerpUnclamped(0f, f, 2f) + Mathx.InverseLerp(0f, 5f, f);
            sink += Mathx.Lerp(Vector3.Zero, new Vector3(f), 0.5f).Y + Mathx.MoveTowards(Vector3.Zero, new Vector3(f), 1f).Z;
            sink += Mathx.MoveTowards(0f, f, 1f) + Mathx.MoveTowardsAngle(0f, f, 1f) + Mathx.DeltaAngle(f, 3f * f);
            sink += Mathx.Repeat(f, 3f) + Mathx.PingPong(f, 2f) + Mathx.Clamp01(f) + Mathx.Clamp(f, 0f, 4f);
            sink += Mathx.NearlyEqual(f, 1f, 1e-5f) ? 1f : 0f;
            sink += Mathx.SignedAngle(Vector3.UnitZ, new Vector3(f, 0f, 1f), Vector3.UnitY);
            sink += Mathx.ProjectOnPlane(new Vector3(f, 1f, 2f), Vector3.UnitY).X;
            sink += (float)Mathx.RoundHalfEven(f) + Mathx.Truncate(f);

            sink += curve.Evaluate(f % 4f);
            sink += random.Range(0, 10) + random.Range(-1f, 1f) + random.Value + (random.Chance(0.5f) ? 1f : 0f);
            sink += random.InsideUnitSphere.X + random.InsideUnitCircle.Y + random.NextUInt() * 1e-9f;
        }
        return sink;
    }
}
