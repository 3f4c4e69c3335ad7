using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

public sealed partial class CarController
{
    /// <summary>Frames of a spin and the turn in each, in degrees: 350° in all.</summary>
    public const int SpinFrames = 35;

    public const float SpinStep = 10f;

    /// <summary>How far the car is pushed each frame of a spin, in world units, toward the side it turns to.</summary>
    public const float SpinShift = 0.06f;

    private Sequence? spinning;

    /// <summary>True while a spin runs.</summary>
    public bool IsSpinning => spinning is { IsFinished: false, IsRunning: true };

    /// <summary>
    /// Spins the car: in each of the next 35 frames it turns 10° about the vertical (clockwise seen
    /// from above when <paramref name="right"/>, else the other way) and slides a little toward that
    /// side, keeping its speed. A spin asked for while one runs is the running one.
    /// </summary>
    public Sequence Spin(bool right)
    {
        if (IsSpinning)
        {
            return spinning!;
        }
        spinning = StartSequence(SpinRoutine(right));
        return spinning;
    }

    private IEnumerator SpinRoutine(bool right)
    {
        var start = Transform.Rotation;
        var side = Transform.Right;
        side.Y = 0f;
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        float sign = right ? 1f : -1f;
        for (int k = 1; k <= SpinFrames; k++)
        {
            // Turned from the pose it started in, so the whole spin is exactly 35 steps whatever
            // the tyres did in between.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * k * SpinStep * (MathF.PI / 180f));
            Transform.SetPositionAndRotation(Transform.Position + side * (sign * SpinShift), turn * start);
            if (Body is { IsKinematic: false } b)
            {
                b.AngularVelocity = Vector3.Zero;
            }
            yield return null;
        }
    }
}
