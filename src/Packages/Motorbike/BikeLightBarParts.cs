/*
 * Works out where the light bar sits from the seat height and rear hub, then builds its solids
 * from that one centre, so mast, bar and lights move together. BikeThumbnail appends them to
 * BikeModel's parts for a police bike.
 */
using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>The police bike's mast and light bar, behind the seat, and where its red and blue lights sit.</summary>
public static class BikeLightBarParts
{
    public static Vector3 BarCentre(BikeGeometry g) => new(0f, g.SeatHeight + 0.52f, g.RearHub.Z + 0.12f);

    public static Vector3 RedLight(BikeGeometry g) => BarCentre(g) + new Vector3(-0.17f, 0.02f, 0f);

    public static Vector3 BlueLight(BikeGeometry g) => BarCentre(g) + new Vector3(0.17f, 0.02f, 0f);

    /// <summary>
    /// The lights sit 0.17 off centre and are 0.15 wide, so they end at 0.245, just inside the
    /// bar's half width of 0.25.
    /// </summary>
    public static List<ShapePart> For(BikeGeometry g)
    {
        var bar = BarCentre(g);
        return
        [
            ShapePart.Tube(BikeGroup.Body, BikePaint.Chrome, new Vector3(0f, g.SeatHeight - 0.05f, bar.Z), bar, 0.015f),
            ShapePart.Box(BikeGroup.Body, BikePaint.Engine, bar, new Vector3(0.5f, 0.05f, 0.08f)),
            ShapePart.Box(BikeGroup.Body, BikePaint.TailLamp, RedLight(g), new Vector3(0.15f, 0.06f, 0.09f)),
            ShapePart.Box(BikeGroup.Body, BikePaint.Accent, BlueLight(g), new Vector3(0.15f, 0.06f, 0.09f)),
        ];
    }
}
