/*
 * Turns a style and its key points into a flat list of coloured solids. Parts creates the list and
 * passes it through Wheel (twice), Fork, Frame and Extras, which only append to it and keep no
 * state between calls. Positions stay in the bike's own axes even for groups that turn; the group
 * number on a part says which moving object it belongs to, and GroupOrigin gives that object's
 * turning point. Sizes come partly from the geometry and partly from fixed offsets, so a change to
 * one solid often has to be matched in its neighbours.
 */
using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>
/// The solids of each bike style: frame, tank, seat, fork, wheels with spokes or cast rims,
/// lamps, and the style's own extras. Parts are in the bike's own axes (<see cref="BikeGeometry"/>);
/// <see cref="GroupOrigin"/> says where each moving group turns.
/// </summary>
public static class BikeModel
{
    /// <summary>
    /// The body, and any number that is not a moving group, turns about the bike's origin. Parts
    /// does not subtract these origins from the positions it returns.
    /// </summary>
    public static Vector3 GroupOrigin(BikeGeometry g, int group) => group switch
    {
        BikeGroup.Steer => g.SteerHead,
        BikeGroup.FrontWheel => g.FrontHub,
        BikeGroup.RearWheel => g.RearHub,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Returns a new list on every call, so a caller may extend it, as BikeThumbnail does with the
    /// light bar. The style and geometry are not checked against each other: pass the geometry that
    /// belongs to the style, or the extras will sit on a bike of the wrong proportions.
    /// </summary>
    public static List<ShapePart> Parts(BikeStyle style, BikeGeometry g)
    {
        var parts = new List<ShapePart>();
        Wheel(parts, BikeGroup.FrontWheel, g.FrontHub, g);
        Wheel(parts, BikeGroup.RearWheel, g.RearHub, g);
        Fork(parts, g);
        Frame(parts, style, g);
        Extras(parts, style, g);
        return parts;
    }

    /// <summary>
    /// Builds front and rear alike; only the hub and the group differ. All of it goes in the
    /// wheel's own group, so the brake disc and spokes spin with the tyre.
    /// </summary>
    private static void Wheel(List<ShapePart> parts, int group, Vector3 hub, BikeGeometry g)
    {
        float r = g.WheelRadius;
        // The rim lies inside the tyre by nine tenths of the tyre's width, so a fat tyre leaves a
        // small rim: Sport gives 0.32 − 0.153 = 0.167, Courier 0.31 − 0.099 = 0.211.
        float rimRadius = r - g.TyreWidth * 0.9f;
        parts.Add(ShapePart.Tyre(group, BikePaint.Rubber, hub, 2f * r, g.TyreWidth));
        // The rim ring reaches 0.015 beyond rimRadius, which hides the outer ends of the spokes or
        // arms that stop exactly there.
        parts.Add(ShapePart.Tyre(group, BikePaint.Chrome, hub, 2f * rimRadius + 0.03f, 0.04f));
        parts.Add(ShapePart.Disc(group, BikePaint.Chrome, hub, 0.1f, 0.14f));
        // Brake disc on the left.
        parts.Add(ShapePart.Disc(group, BikePaint.Engine, hub + new Vector3(-0.06f, 0f, 0f), rimRadius * 1.1f, 0.01f));
        if (g.Spokes)
        {
            const int spokes = 16;
            for (int i = 0; i < spokes; i++)
            {
                // Angles run from straight ahead (+Z) towards up (+Y): spoke 0 points forward, and
                // spoke 4, at 90 degrees, points up.
                float a = 2f * MathF.PI * i / spokes;
                // Even spokes leave the hub on the right and odd ones on the left, eight a side,
                // and all of them meet the rim in the wheel's middle plane.
                float side = i % 2 == 0 ? 0.05f : -0.05f;
                var rim = hub + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * rimRadius;
                parts.Add(ShapePart.Tube(group, BikePaint.Chrome, hub + new Vector3(side, 0f, 0f), rim, 0.006f));
            }
        }
        else
        {
            const int arms = 5;
            for (int i = 0; i < arms; i++)
            {
                // Five arms stand 72 degrees apart and start at the hub's centre, with no sideways
                // offset.
                float a = 2f * MathF.PI * i / arms;
                var rim = hub + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * rimRadius;
                parts.Add(ShapePart.Tube(group, BikePaint.Accent, hub, rim, 0.022f));
            }
        }
    }

    /// <summary>
    /// Everything here is in the steering group, including the lamp and mudguard, so it turns with
    /// the bars but does not spin with the wheel.
    /// </summary>
    private static void Fork(List<ShapePart> parts, BikeGeometry g)
    {
        const int steer = BikeGroup.Steer;
        var top = g.SteerHead;
        var hub = g.FrontHub;
        // Both ends of a leg are shifted sideways by the same 0.1, which keeps the two legs
        // parallel to the steering axis.
        parts.Add(ShapePart.Tube(steer, BikePaint.Chrome, hub + new Vector3(-0.1f, 0f, 0f), top + new Vector3(-0.1f, 0f, 0f), 0.025f));
        parts.Add(ShapePart.Tube(steer, BikePaint.Chrome, hub + new Vector3(0.1f, 0f, 0f), top + new Vector3(0.1f, 0f, 0f), 0.025f));
        parts.Add(ShapePart.Box(steer, BikePaint.Frame, top, new Vector3(0.26f, 0.05f, 0.08f)));
        parts.Add(ShapePart.Tube(steer, BikePaint.Frame, top, g.BarCentre, 0.02f));
        // The chrome bar stops 0.08 inside each grip point, at x = ±0.25, exactly where the rubber
        // grips begin. Change that 0.08 here and in both grips together, or a gap or overlap
        // appears.
        parts.Add(ShapePart.Tube(steer, BikePaint.Chrome, g.GripLeft + new Vector3(0.08f, 0f, 0f), g.GripRight - new Vector3(0.08f, 0f, 0f), 0.014f));
        parts.Add(ShapePart.Tube(steer, BikePaint.Rubber, g.GripLeft - new Vector3(0.06f, 0f, 0f), g.GripLeft + new Vector3(0.08f, 0f, 0f), 0.02f));
        parts.Add(ShapePart.Tube(steer, BikePaint.Rubber, g.GripRight - new Vector3(0.08f, 0f, 0f), g.GripRight + new Vector3(0.06f, 0f, 0f), 0.02f));
        // The lens is set 0.03 ahead of the shell so that their noses line up: 0.03 + 0.08 / 2 =
        // 0.07, the same as 0.14 / 2. Further back it would sink into the shell.
        parts.Add(ShapePart.Ellipsoid(steer, BikePaint.Lamp, g.HeadLamp + new Vector3(0f, 0f, 0.03f), new Vector3(0.15f, 0.15f, 0.08f)));
        parts.Add(ShapePart.Ellipsoid(steer, BikePaint.Chrome, g.HeadLamp, new Vector3(0.17f, 0.17f, 0.14f)));
        // Front mudguard just over the tyre.
        parts.Add(ShapePart.Box(steer, BikePaint.Main, hub + new Vector3(0f, g.WheelRadius + 0.04f, 0.02f), new Vector3(g.TyreWidth + 0.04f, 0.02f, 0.36f), -8f));
    }

    /// <summary>
    /// Builds the rigid middle of the bike. The swingarm and shock are in the body group too, so
    /// they do not swing.
    /// </summary>
    private static void Frame(List<ShapePart> parts, BikeStyle style, BikeGeometry g)
    {
        const int body = BikeGroup.Body;
        var head = g.SteerHead;
        var pivot = g.SwingPivot;
        var seat = g.Seat;
        float r = g.WheelRadius;
        // Main spine and down tube to the swingarm pivot.
        parts.Add(ShapePart.Tube(body, BikePaint.Frame, head + new Vector3(0f, -0.02f, -0.04f), new Vector3(0f, seat.Y - 0.1f, seat.Z + 0.1f), 0.035f));
        parts.Add(ShapePart.Tube(body, BikePaint.Frame, head + new Vector3(0f, -0.12f, 0f), pivot + new Vector3(0f, -0.04f, 0.12f), 0.03f));
        // Starts at the point where the spine ends; move both ends together to keep the frame
        // joined.
        parts.Add(ShapePart.Tube(body, BikePaint.Frame, new Vector3(0f, seat.Y - 0.1f, seat.Z + 0.1f), pivot, 0.03f));
        // Swingarm to the rear hub, both sides, and the rear shock.
        parts.Add(ShapePart.Tube(body, BikePaint.Frame, pivot + new Vector3(-0.09f, 0f, 0f), g.RearHub + new Vector3(-0.09f, 0f, 0f), 0.025f));
        parts.Add(ShapePart.Tube(body, BikePaint.Frame, pivot + new Vector3(0.09f, 0f, 0f), g.RearHub + new Vector3(0.09f, 0f, 0f), 0.025f));
        parts.Add(ShapePart.Tube(body, BikePaint.Accent, new Vector3(0f, seat.Y - 0.08f, seat.Z - 0.05f), g.RearHub + new Vector3(0f, 0.12f, 0.25f), 0.03f));
        // Engine, cylinders and the two exhausts, tips where the boost flames come out.
        var engine = new Vector3(0f, r + 0.22f, pivot.Z + 0.28f);
        parts.Add(ShapePart.Box(body, BikePaint.Engine, engine, new Vector3(0.3f, 0.3f, 0.4f)));
        // The cylinder block is centred 0.2 above the engine's centre, so its lower part overlaps
        // the engine box, whose top is at 0.15.
        parts.Add(ShapePart.Box(body, BikePaint.Chrome, engine + new Vector3(0f, 0.2f, 0.06f), new Vector3(0.26f, 0.12f, 0.22f), -15f));
        foreach (var tip in (ReadOnlySpan<Vector3>)[g.ExhaustTipLeft, g.ExhaustTipRight])
        {
            // The sign of the tip's x puts the start on the same side as its tip: −0.2 gives −0.1.
            // The start lies inside the engine box, which hides the pipe's open end.
            var start = engine + new Vector3(MathF.Sign(tip.X) * 0.1f, -0.1f, 0.15f);
            var bend = new Vector3(tip.X, r - 0.02f, pivot.Z);
            parts.Add(ShapePart.Tube(body, BikePaint.Chrome, start, bend, 0.03f));
            parts.Add(ShapePart.Tube(body, BikePaint.Chrome, bend, tip, style == BikeStyle.Sport ? 0.05f : 0.042f));
        }
        // Tank, seat, tail and its lamp.
        float tankLength = style == BikeStyle.Cruiser ? 0.55f : 0.46f;
        // Centred 0.06 ahead of the midpoint between steering head and seat. For Sport the head is
        // at z ≈ 0.389 and the seat at −0.256, so the tank's centre is at about 0.127.
        var tank = new Vector3(0f, seat.Y + 0.06f, (head.Z + seat.Z) * 0.5f + 0.06f);
        parts.Add(ShapePart.Ellipsoid(body, BikePaint.Main, tank, new Vector3(0.34f, 0.24f, tankLength)));
        // The stripe must stay wider than the tank (0.345 against 0.34), or the tank would swallow
        // its sides.
        parts.Add(ShapePart.Box(body, BikePaint.Accent, tank + new Vector3(0f, 0.03f, 0f), new Vector3(0.345f, 0.04f, tankLength * 0.7f)));
        float seatLength = style == BikeStyle.Cruiser ? 0.48f : 0.6f;
        // The seat point marks the rider's hips, not the cushion, so the slab is lowered; its top
        // ends 0.04 below that point.
        parts.Add(ShapePart.Box(body, BikePaint.Rubber, seat + new Vector3(0f, -0.08f, -0.08f), new Vector3(0.28f, 0.08f, seatLength)));
        parts.Add(ShapePart.Box(body, BikePaint.Main, new Vector3(0f, seat.Y - 0.14f, g.RearHub.Z + 0.12f), new Vector3(0.22f, 0.1f, 0.5f), 8f));
        parts.Add(ShapePart.Box(body, BikePaint.TailLamp, g.TailLamp, new Vector3(0.14f, 0.05f, 0.04f)));
        // Rear mudguard and foot pegs.
        parts.Add(ShapePart.Box(body, BikePaint.Frame, g.RearHub + new Vector3(0f, r + 0.05f, -0.06f), new Vector3(g.TyreWidth + 0.04f, 0.02f, 0.4f), 20f));
        // The pegs run outward from the geometry's peg points, from 0.2 to 0.28 off centre.
        parts.Add(ShapePart.Tube(body, BikePaint.Rubber, g.PegLeft, g.PegLeft + new Vector3(-0.08f, 0f, 0f), 0.015f));
        parts.Add(ShapePart.Tube(body, BikePaint.Rubber, g.PegRight, g.PegRight + new Vector3(0.08f, 0f, 0f), 0.015f));
    }

    private static void Extras(List<ShapePart> parts, BikeStyle style, BikeGeometry g)
    {
        const int body = BikeGroup.Body;
        const int steer = BikeGroup.Steer;
        var head = g.SteerHead;
        var seat = g.Seat;
        // There is no default case, so an unlisted style silently gets no extras, whereas
        // BikeGeometry.For throws for it. A new style needs an entry in both.
        switch (style)
        {
            case BikeStyle.Courier:
                // Top box behind the seat and a small rack.
                parts.Add(ShapePart.Box(body, BikePaint.Accent, new Vector3(0f, seat.Y + 0.1f, g.RearHub.Z - 0.02f), new Vector3(0.4f, 0.3f, 0.38f)));
                // The rack's top, at seat.Y − 0.045, is just above the bottom of the top box at
                // seat.Y − 0.05, so the box rests on it without a gap.
                parts.Add(ShapePart.Box(body, BikePaint.Frame, new Vector3(0f, seat.Y - 0.06f, g.RearHub.Z), new Vector3(0.3f, 0.03f, 0.4f)));
                break;
            case BikeStyle.Trail:
                // High front mudguard, number plate, bash plate.
                parts.Add(ShapePart.Box(steer, BikePaint.Accent, head + new Vector3(0f, -0.28f, 0.12f), new Vector3(0.16f, 0.03f, 0.5f), -10f));
                parts.Add(ShapePart.Box(steer, BikePaint.Main, head + new Vector3(0f, 0f, 0.1f), new Vector3(0.26f, 0.24f, 0.03f), -20f));
                // Shares the engine's z and lies under it: the plate's top is at radius + 0.035,
                // the engine's underside at radius + 0.07.
                parts.Add(ShapePart.Box(body, BikePaint.Chrome, new Vector3(0f, g.WheelRadius + 0.02f, g.SwingPivot.Z + 0.28f), new Vector3(0.26f, 0.03f, 0.42f)));
                break;
            case BikeStyle.Roadster:
                parts.Add(ShapePart.Box(body, BikePaint.Main, new Vector3(0f, g.WheelRadius + 0.07f, g.SwingPivot.Z + 0.3f), new Vector3(0.28f, 0.08f, 0.36f), 6f));
                break;
            case BikeStyle.Cruiser:
                // Pulled-back bars, wide front fender, a chrome backrest.
                parts.Add(ShapePart.Tube(steer, BikePaint.Chrome, g.BarCentre, g.BarCentre + new Vector3(0f, 0.12f, -0.14f), 0.02f));
                // Added over the plain mudguard that Fork has already placed, not in its stead.
                parts.Add(ShapePart.Ellipsoid(steer, BikePaint.Main, g.FrontHub + new Vector3(0f, g.WheelRadius + 0.03f, 0f), new Vector3(g.TyreWidth + 0.1f, 0.1f, 0.5f)));
                parts.Add(ShapePart.Tube(body, BikePaint.Chrome, new Vector3(-0.14f, seat.Y, g.RearHub.Z + 0.1f), new Vector3(-0.14f, seat.Y + 0.35f, g.RearHub.Z + 0.02f), 0.015f));
                parts.Add(ShapePart.Tube(body, BikePaint.Chrome, new Vector3(0.14f, seat.Y, g.RearHub.Z + 0.1f), new Vector3(0.14f, seat.Y + 0.35f, g.RearHub.Z + 0.02f), 0.015f));
                // The posts lean back 0.08 over their 0.35 height, so 0.3 up they are at about z +
                // 0.031, which is why the pad sits at 0.03.
                parts.Add(ShapePart.Box(body, BikePaint.Rubber, new Vector3(0f, seat.Y + 0.3f, g.RearHub.Z + 0.03f), new Vector3(0.3f, 0.16f, 0.05f)));
                break;
            case BikeStyle.Patrol:
                // Screen, fairing, panniers; the light bar's own mast is placed by the bike builder.
                parts.Add(ShapePart.Box(steer, BikePaint.Main, head + new Vector3(0f, -0.06f, 0.12f), new Vector3(0.5f, 0.32f, 0.2f), -12f));
                parts.Add(ShapePart.Box(steer, BikePaint.Chrome, head + new Vector3(0f, 0.22f, 0.06f), new Vector3(0.44f, 0.32f, 0.015f), -25f));
                parts.Add(ShapePart.Box(body, BikePaint.Main, new Vector3(-0.27f, g.WheelRadius + 0.32f, g.RearHub.Z + 0.08f), new Vector3(0.18f, 0.32f, 0.46f)));
                parts.Add(ShapePart.Box(body, BikePaint.Main, new Vector3(0.27f, g.WheelRadius + 0.32f, g.RearHub.Z + 0.08f), new Vector3(0.18f, 0.32f, 0.46f)));
                // The strips lie on the panniers' outer faces: 0.27 + 0.18 / 2 = 0.36, and a strip
                // 0.01 thick centred at 0.365 starts right there. Move or widen a pannier and its
                // strip must follow.
                parts.Add(ShapePart.Box(body, BikePaint.Accent, new Vector3(-0.365f, g.WheelRadius + 0.32f, g.RearHub.Z + 0.08f), new Vector3(0.01f, 0.1f, 0.44f)));
                parts.Add(ShapePart.Box(body, BikePaint.Accent, new Vector3(0.365f, g.WheelRadius + 0.32f, g.RearHub.Z + 0.08f), new Vector3(0.01f, 0.1f, 0.44f)));
                break;
            case BikeStyle.Sport:
                // Nose cowl with its screen, side fairings, belly pan, tail hump.
                parts.Add(ShapePart.Ellipsoid(steer, BikePaint.Main, head + new Vector3(0f, -0.04f, 0.16f), new Vector3(0.42f, 0.36f, 0.44f), -10f));
                parts.Add(ShapePart.Box(steer, BikePaint.Chrome, head + new Vector3(0f, 0.14f, 0.08f), new Vector3(0.3f, 0.16f, 0.015f), -45f));
                // From here on the fairing belongs to the body, while the cowl and screen above
                // turn with the bars. At 0.4 wide it covers the 0.3 wide engine on both sides.
                parts.Add(ShapePart.Box(body, BikePaint.Main, new Vector3(0f, g.WheelRadius + 0.3f, g.SwingPivot.Z + 0.38f), new Vector3(0.4f, 0.34f, 0.56f), -8f));
                parts.Add(ShapePart.Box(body, BikePaint.Accent, new Vector3(0f, g.WheelRadius + 0.08f, g.SwingPivot.Z + 0.32f), new Vector3(0.34f, 0.08f, 0.5f)));
                // Has the same z centre and length as the tail piece from Frame, and sits above
                // it.
                parts.Add(ShapePart.Ellipsoid(body, BikePaint.Main, new Vector3(0f, seat.Y, g.RearHub.Z + 0.12f), new Vector3(0.26f, 0.18f, 0.5f), 6f));
                break;
        }
    }
}
