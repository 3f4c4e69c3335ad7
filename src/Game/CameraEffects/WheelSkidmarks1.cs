#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A wheel's skid feeder: every physics step it reads the wheel's ground contact and, while the
/// tyre slides sideways by more than <see cref="startSlipValue"/>, adds a section to the scene's
/// skid-mark builder, chained to the one it added the step before. The mark is as dark as half
/// the slip, and is laid where the wheel will be two steps on, so that it appears under the tyre.
/// </summary>
public sealed class WheelSkidmarks1 : Behaviour
{
    /// <summary>The root of the wheel's hierarchy (the vehicle); its rigid body gives the velocity.</summary>
    public GameObject? skidCaller;

    /// <summary>Sideways slip, in the wheel model's radians, above which the wheel marks the ground.</summary>
    public float startSlipValue = 0.4f;

    public int lastSkidmark = -1;

    private Skidmarks1? skidmarks;
    private WheelCollider? wheel;
    private RigidBody? callerBody;

    protected override void OnStart()
    {
        skidCaller = Transform.Root.GameObject;
        callerBody = skidCaller.GetComponent<RigidBody>();
        wheel = GetComponent<WheelCollider>();
        skidmarks = Engine.FindComponent<Skidmarks1>();
        if (skidmarks is null)
        {
            Engine.Log.Info("No skidmarks object found. Skidmarks will not be drawn");
        }
    }

    protected override void OnStep()
    {
        if (skidmarks is null || wheel is null || skidmarks.IsRemoved)
        {
            return;
        }
        // A wheel off the ground reads as an all-zero contact: no slip.
        bool grounded = wheel.GetGroundHit(out var hit);
        var velocity = callerBody is { IsRemoved: false } body ? body.Velocity : Vector3.Zero;
        Feed(skidmarks, grounded ? hit.Point : Vector3.Zero, grounded ? hit.Normal : Vector3.Zero, grounded ? hit.SidewaysSlip : 0f, velocity, Time.FixedDeltaTime);
    }

    /// <summary>One physics step's contact: ends the mark, or adds a section two steps ahead.</summary>
    internal void Feed(Skidmarks1 builder, Vector3 point, Vector3 normal, float sidewaysSlip, Vector3 velocity, float step)
    {
        float slip = MathF.Abs(sidewaysSlip);
        if (!(slip > startSlipValue))
        {
            lastSkidmark = -1;
            return;
        }
        var position = point + 2f * velocity * step;
        lastSkidmark = builder.AddSkidMark(position, normal, slip * 0.5f, lastSkidmark);
    }
}
