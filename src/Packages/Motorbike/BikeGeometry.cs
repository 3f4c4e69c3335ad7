using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// The key points of a bike, in the bike's own axes with the ground at y = 0 and the middle of the
/// wheelbase at z = 0: where the hubs, the steering head, the seat, the grips and the foot pegs
/// are. The model's parts, the wheel colliders, the rider's pose and the exhaust flames are all
/// placed from these, so they always agree.
/// </summary>
public sealed record BikeGeometry(float WheelRadius, float Wheelbase, float SeatHeight, float RakeDegrees, float TyreWidth, bool Spokes)
{
    public Vector3 FrontHub => new(0f, WheelRadius, Wheelbase * 0.5f);

    public Vector3 RearHub => new(0f, WheelRadius, -Wheelbase * 0.5f);

    /// <summary>Top of the fork, the point the steering turns about.</summary>
    public Vector3 SteerHead
    {
        get
        {
            float rake = RakeDegrees * MathF.PI / 180f;
            float rise = SeatHeight + 0.2f - WheelRadius;
            return FrontHub + new Vector3(0f, rise, -rise * MathF.Tan(rake));
        }
    }

    /// <summary>The steering axis, from the front hub up through the steering head.</summary>
    public Vector3 SteerAxis => Vector3.Normalize(SteerHead - FrontHub);

    public Vector3 BarCentre => SteerHead + new Vector3(0f, 0.1f, -0.06f);

    public Vector3 GripLeft => BarCentre + new Vector3(-0.33f, 0.02f, -0.06f);

    public Vector3 GripRight => BarCentre + new Vector3(0.33f, 0.02f, -0.06f);

    /// <summary>Where the rider's hips sit.</summary>
    public Vector3 Seat => new(0f, SeatHeight + 0.06f, -Wheelbase * 0.18f);

    public Vector3 PegLeft => new(-0.2f, WheelRadius + 0.06f, -Wheelbase * 0.08f);

    public Vector3 PegRight => new(0.2f, WheelRadius + 0.06f, -Wheelbase * 0.08f);

    public Vector3 SwingPivot => new(0f, WheelRadius + 0.14f, -Wheelbase * 0.1f);

    public Vector3 ExhaustTipLeft => new(-0.2f, WheelRadius + 0.12f, -Wheelbase * 0.5f - 0.12f);

    public Vector3 ExhaustTipRight => new(0.2f, WheelRadius + 0.12f, -Wheelbase * 0.5f - 0.12f);

    public Vector3 HeadLamp => SteerHead + new Vector3(0f, -0.12f, 0.14f);

    public Vector3 TailLamp => new(0f, SeatHeight + 0.04f, -Wheelbase * 0.5f - 0.16f);

    /// <summary>Length of the whole bike, tyre to tyre, for the collider.</summary>
    public float Length => Wheelbase + 2f * WheelRadius;

    public static BikeGeometry For(BikeStyle style) => style switch
    {
        BikeStyle.Courier => new BikeGeometry(0.31f, 1.32f, 0.8f, 25f, 0.11f, true),
        BikeStyle.Trail => new BikeGeometry(0.36f, 1.45f, 0.94f, 24f, 0.12f, true),
        BikeStyle.Roadster => new BikeGeometry(0.32f, 1.42f, 0.82f, 25f, 0.15f, false),
        BikeStyle.Cruiser => new BikeGeometry(0.34f, 1.62f, 0.68f, 32f, 0.16f, true),
        BikeStyle.Patrol => new BikeGeometry(0.33f, 1.55f, 0.8f, 27f, 0.15f, false),
        BikeStyle.Sport => new BikeGeometry(0.32f, 1.42f, 0.84f, 24f, 0.17f, false),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "Not a bike style"),
    };
}
