using System.Collections;
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The body bounce of a racing car: the body's vertical scale goes up by 0.005 three times, down
/// six times and up three times, one step per wait (0.04 s), and starts over; a cycle brings the
/// scale back to where it began. The steps are taken from the cycle's starting scale rather than
/// added up, so a car that bounces for an hour keeps its shape. One routine runs for the car's
/// whole life and reuses the caller's wait, so the bounce makes no garbage.
/// </summary>
public static class BodyBounce
{
    public const float Step = 0.005f;

    // Offsets from the base, in steps, after each of the twelve steps of a cycle.
    private static readonly int[] Offsets = [1, 2, 3, 2, 1, 0, -1, -2, -3, -2, -1, 0];

    /// <summary>Steps in one cycle.</summary>
    public static int StepsPerCycle => Offsets.Length;

    public static IEnumerator Routine(Transform? body, WaitSeconds wait)
    {
        if (body is null)
        {
            yield break;
        }
        while (!body.GameObject.IsGone)
        {
            var baseScale = body.LocalScale;
            for (int i = 0; i < Offsets.Length; i++)
            {
                body.LocalScale = new Vector3(baseScale.X, baseScale.Y + (Offsets[i] * Step), baseScale.Z);
                yield return wait;
            }
        }
    }
}
