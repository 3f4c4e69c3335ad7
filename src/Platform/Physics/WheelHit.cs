using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>Where a wheel touches the ground, and how its tyre is doing there (see <see cref="WheelCollider"/>).</summary>
public readonly struct WheelHit
{
    internal WheelHit(Collider collider, Vector3 point, Vector3 normal, Vector3 forward, Vector3 sideways, float force, float forwardSlip, float sidewaysSlip)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ForwardDirection = forward;
        SidewaysDirection = sideways;
        Force = force;
        ForwardSlip = forwardSlip;
        SidewaysSlip = sidewaysSlip;
    }

    /// <summary>What the wheel stands on.</summary>
    public Collider Collider { get; }

    /// <summary>The contact point on the ground.</summary>
    public Vector3 Point { get; }

    /// <summary>The ground's surface normal there.</summary>
    public Vector3 Normal { get; }

    /// <summary>The way the tyre rolls (steering included), flat on the ground.</summary>
    public Vector3 ForwardDirection { get; }

    /// <summary>The tyre's right, flat on the ground.</summary>
    public Vector3 SidewaysDirection { get; }

    /// <summary>The load on the wheel in newtons (the suspension's push).</summary>
    public float Force { get; }

    /// <summary>Slip ratio (ω·r − v) / max(|v|, 1 m/s): 0 rolling, above 0 spinning, −1 locked.</summary>
    public float ForwardSlip { get; }

    /// <summary>Slip angle in radians, positive when the contact slides to the right: 0 rolling straight.</summary>
    public float SidewaysSlip { get; }
}
