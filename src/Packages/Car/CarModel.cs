using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Builds a car's look from boxes and cylinders under its root: the lower body, the glass of the
/// cabin under a painted roof (so the windows read from every side), bumpers, head and tail
/// lights, exhausts, four wheels with rims, and the shape's own parts (police doors and roof bar,
/// the coupe's wing and stripes, the pickup's load bed). The root's origin is at wheel-centre
/// height in the middle of the car, forward along +z; the ground is a wheel radius below it.
/// </summary>
public static class CarModel
{
    /// <summary>Wheel order everywhere: front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>Where wheel <paramref name="index"/> sits under the root (its centre at rest).</summary>
    public static Vector3 WheelPosition(CarDesign design, int index) => new(
        index % 2 == 0 ? -design.track / 2f : design.track / 2f,
        0f,
        index < 2 ? design.wheelBase / 2f : -design.wheelBase / 2f);

    /// <summary>Height of the bottom of the body under the root's origin (negative: below the axles).</summary>
    public static float BodyBottom(CarDesign design) => design.groundClearance - design.wheelRadius;

    public static CarParts Build(Engine engine, CarDesign design, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(root);
        var parts = new CarParts();
        var body = engine.CreateObject("Body", root);
        parts.body = body.Transform;

        var paint = new Material(design.name + " paint", design.bodyColor);
        var accent = new Material(design.name + " accent", design.accentColor);
        var glass = new Material(design.name + " glass", design.glassColor);
        var trim = new Material(design.name + " trim", design.trimColor);
        var rim = new Material(design.name + " rims", design.rimColor);
        var lamp = new Material(design.name + " headlights", new Color(1f, 0.96f, 0.82f)) { Unlit = true };
        var tail = new Material(design.name + " tail lights", new Color(0.55f, 0.03f, 0.03f)) { Unlit = true };
        parts.paint = paint;
        parts.tailLights = tail;

        float bottom = BodyBottom(design);
        float top = bottom + design.bodyHeight;
        float halfLength = design.length / 2f;
        float halfWidth = design.width / 2f;

        Box(engine, body, "LowerBody", paint, new Vector3(0, bottom + design.bodyHeight / 2f, 0), new Vector3(design.width, design.bodyHeight, design.length));
        Box(engine, body, "FrontBumper", trim, new Vector3(0, bottom + 0.12f, halfLength + 0.06f), new Vector3(design.width + 0.04f, 0.24f, 0.14f));
        Box(engine, body, "RearBumper", trim, new Vector3(0, bottom + 0.12f, -halfLength - 0.06f), new Vector3(design.width + 0.04f, 0.24f, 0.14f));
        Box(engine, body, "Grille", trim, new Vector3(0, top - design.bodyHeight * 0.45f, halfLength + 0.01f), new Vector3(design.width * 0.45f, design.bodyHeight * 0.3f, 0.04f));

        // The cabin: where it sits along the car and how long it is, by shape.
        (float cabinCentre, float cabinLength) = design.shape switch
        {
            CarShape.Coupe => (-0.3f, design.length * 0.36f),
            CarShape.Pickup => (design.length * 0.12f, design.length * 0.3f),
            _ => (-0.1f, design.length * 0.42f),
        };
        float cabinWidth = design.width * 0.88f;
        float glassHeight = design.cabinHeight * 0.85f;
        Box(engine, body, "Windows", glass, new Vector3(0, top + glassHeight / 2f, cabinCentre), new Vector3(cabinWidth, glassHeight, cabinLength));
        float roofThickness = design.cabinHeight - glassHeight;
        var roof = Box(engine, body, "Roof", paint, new Vector3(0, top + glassHeight + roofThickness / 2f, cabinCentre), new Vector3(cabinWidth + 0.02f, roofThickness, cabinLength * 0.92f));
        parts.roof = roof.Transform;
        // Pillars between the glass, so the windscreen and the side windows read as separate panes.
        for (int side = -1; side <= 1; side += 2)
        {
            Box(engine, body, side < 0 ? "PillarL" : "PillarR", paint, new Vector3(side * (cabinWidth / 2f), top + glassHeight / 2f, cabinCentre + cabinLength * 0.08f), new Vector3(0.05f, glassHeight, 0.08f));
        }

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * (halfWidth - 0.25f);
            Box(engine, body, "Headlight" + s, lamp, new Vector3(x, top - 0.15f, halfLength + 0.005f), new Vector3(0.36f, 0.14f, 0.04f));
            Box(engine, body, "TailLight" + s, tail, new Vector3(x, top - 0.15f, -halfLength - 0.005f), new Vector3(0.34f, 0.12f, 0.04f));
            var headlight = engine.CreateObject("HeadlightLamp" + s, body);
            headlight.Transform.LocalPosition = new Vector3(x, top - 0.15f, halfLength + 1.2f);
            var light = headlight.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.95f, 0.8f);
            light.Range = 9f;
            light.Intensity = 0.8f;
            parts.headlights.Add(light);

            Cylinder(engine, body, "Exhaust" + s, trim, new Vector3(side * 0.45f, bottom + 0.1f, -halfLength - 0.05f), 0.06f, 0.22f, Vector3.UnitZ);
            // The flame blows backward, out of the pipe's end.
            var flame = engine.CreateObject("BoostFlame" + s, body);
            flame.Transform.LocalPosition = new Vector3(side * 0.45f, bottom + 0.1f, -halfLength - 0.18f);
            flame.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
            parts.boostFlames.Add(Packages.BoostFlame.Car.AddTo(flame));
        }

        AddShapeParts(engine, design, body, paint, accent, trim, top, cabinCentre, cabinLength);

        parts.wheelRestHeight = 0f;
        var tyre = new Material(design.name + " tyres", new Color(0.07f, 0.07f, 0.07f));
        for (int i = 0; i < 4; i++)
        {
            var pivot = engine.CreateObject(WheelNames[i], body);
            pivot.Transform.LocalPosition = WheelPosition(design, i);
            var spin = engine.CreateObject("Spin", pivot);
            Cylinder(engine, spin, "Tyre", tyre, Vector3.Zero, design.wheelRadius, design.wheelWidth, Vector3.UnitX);
            float outward = i % 2 == 0 ? -1f : 1f;
            Cylinder(engine, spin, "Rim", rim, new Vector3(outward * 0.01f, 0, 0), design.wheelRadius * 0.62f, design.wheelWidth + 0.01f, Vector3.UnitX);
            // A spoke across the rim, so the wheel is seen to turn.
            Box(engine, spin, "Spoke", trim, new Vector3(outward * (design.wheelWidth / 2f + 0.008f), 0, 0), new Vector3(0.01f, design.wheelRadius * 1.1f, 0.08f));
            parts.wheelPivots[i] = pivot.Transform;
            parts.wheelSpins[i] = spin.Transform;
        }

        AddCameraViews(engine, design, root, parts, top, cabinCentre + cabinLength / 2f);
        return parts;
    }

    private static void AddShapeParts(Engine engine, CarDesign design, GameObject body, Material paint, Material accent, Material trim, float top, float cabinCentre, float cabinLength)
    {
        float bottom = BodyBottom(design);
        float halfLength = design.length / 2f;
        switch (design.shape)
        {
            case CarShape.Sedan:
                // White doors on the dark body: the police look.
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "DoorsL" : "DoorsR", accent, new Vector3(side * (design.width / 2f + 0.01f), bottom + design.bodyHeight * 0.55f, cabinCentre), new Vector3(0.03f, design.bodyHeight * 0.6f, cabinLength * 1.05f));
                }
                Box(engine, body, "Bonnet", accent, new Vector3(0, top + 0.01f, halfLength * 0.62f), new Vector3(design.width * 0.9f, 0.02f, halfLength * 0.7f));
                break;
            case CarShape.Coupe:
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "StripeL" : "StripeR", accent, new Vector3(side * 0.22f, top + 0.01f, halfLength * 0.5f), new Vector3(0.16f, 0.02f, halfLength * 0.95f));
                    Box(engine, body, side < 0 ? "WingPostL" : "WingPostR", trim, new Vector3(side * design.width * 0.32f, top + 0.14f, -halfLength + 0.3f), new Vector3(0.06f, 0.28f, 0.12f));
                }
                Box(engine, body, "Wing", paint, new Vector3(0, top + 0.3f, -halfLength + 0.28f), new Vector3(design.width * 0.9f, 0.05f, 0.36f));
                Box(engine, body, "SideSkirts", trim, new Vector3(0, bottom + 0.04f, 0), new Vector3(design.width + 0.06f, 0.08f, design.wheelBase * 0.7f));
                break;
            case CarShape.Pickup:
                float bedFront = cabinCentre - cabinLength / 2f - 0.08f;
                float bedBack = -halfLength;
                float bedLength = bedFront - bedBack;
                float bedCentre = (bedFront + bedBack) / 2f;
                const float wall = 0.45f;
                Box(engine, body, "BedFloor", accent, new Vector3(0, top + 0.01f, bedCentre), new Vector3(design.width * 0.9f, 0.02f, bedLength * 0.96f));
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "BedSideL" : "BedSideR", paint, new Vector3(side * (design.width / 2f - 0.05f), top + wall / 2f, bedCentre), new Vector3(0.1f, wall, bedLength));
                }
                Box(engine, body, "Tailgate", paint, new Vector3(0, top + wall / 2f, bedBack + 0.05f), new Vector3(design.width, wall, 0.1f));
                Box(engine, body, "CabBack", paint, new Vector3(0, top + wall / 2f, bedFront + 0.05f), new Vector3(design.width, wall, 0.1f));
                Box(engine, body, "RollBar", trim, new Vector3(0, top + design.cabinHeight + 0.05f, bedFront - 0.2f), new Vector3(design.width * 0.85f, 0.08f, 0.08f));
                break;
        }
    }

    private static void AddCameraViews(Engine engine, CarDesign design, GameObject root, CarParts parts, float top, float cabinFront)
    {
        // A bonnet view, a high chase view and a low side view: each a child of the root, so the
        // camera rides with the car.
        var bonnet = engine.CreateObject("ViewBonnet", root);
        // Ahead of the windscreen: a pickup's cab sits far forward, and a view inside it sees the roof.
        bonnet.Transform.LocalPosition = new Vector3(0, top + design.cabinHeight * 0.7f, MathF.Max(design.length * 0.12f, cabinFront + 0.15f));
        parts.cameraViews.Add(bonnet.Transform);
        var high = engine.CreateObject("ViewHigh", root);
        high.Transform.LocalPosition = new Vector3(0, top + 4.5f, -design.length * 2.2f);
        high.Transform.LocalRotation = Rotations.FromEuler(22f, 0f, 0f);
        parts.cameraViews.Add(high.Transform);
        var side = engine.CreateObject("ViewWheel", root);
        side.Transform.LocalPosition = new Vector3(design.width / 2f + 0.4f, 0.1f, -design.length * 0.35f);
        side.Transform.LocalRotation = Rotations.FromEuler(2f, 8f, 0f);
        parts.cameraViews.Add(side.Transform);
    }

    private static GameObject Box(Engine engine, GameObject parent, string name, Material material, Vector3 centre, Vector3 size)
    {
        var part = engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, parent, material);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
        return part;
    }

    // A cylinder of the given radius and length whose axis lies along axisLocal (the primitive's is y).
    private static GameObject Cylinder(Engine engine, GameObject parent, string name, Material material, Vector3 centre, float radius, float length, Vector3 axisLocal)
    {
        var part = engine.Rendering.CreatePrimitive(PrimitiveType.Cylinder, name, parent, material);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = new Vector3(radius * 2f, length / 2f, radius * 2f);
        if (axisLocal == Vector3.UnitX)
        {
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        else if (axisLocal == Vector3.UnitZ)
        {
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        return part;
    }
}
