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
    public static Vector3 WheelPosition(CarSpec spec, int index) => new(
        index % 2 == 0 ? -spec.track / 2f : spec.track / 2f,
        0f,
        index < 2 ? spec.wheelBase / 2f : -spec.wheelBase / 2f);

    /// <summary>Height of the bottom of the body under the root's origin (negative: below the axles).</summary>
    public static float BodyBottom(CarSpec spec) => spec.groundClearance - spec.wheelRadius;

    public static CarParts Build(Engine engine, CarSpec spec, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(root);
        var parts = new CarParts();
        var body = engine.CreateObject("Body", root);
        parts.body = body.Transform;

        var paint = new Material(spec.name + " paint", spec.bodyColor);
        var accent = new Material(spec.name + " accent", spec.accentColor);
        var glass = new Material(spec.name + " glass", spec.glassColor);
        var trim = new Material(spec.name + " trim", spec.trimColor);
        var rim = new Material(spec.name + " rims", spec.rimColor);
        var lamp = new Material(spec.name + " headlights", new Color(1f, 0.96f, 0.82f)) { Unlit = true };
        var tail = new Material(spec.name + " tail lights", new Color(0.55f, 0.03f, 0.03f)) { Unlit = true };
        parts.paint = paint;
        parts.tailLights = tail;

        float bottom = BodyBottom(spec);
        float top = bottom + spec.bodyHeight;
        float halfLength = spec.length / 2f;
        float halfWidth = spec.width / 2f;

        Box(engine, body, "LowerBody", paint, new Vector3(0, bottom + spec.bodyHeight / 2f, 0), new Vector3(spec.width, spec.bodyHeight, spec.length));
        Box(engine, body, "FrontBumper", trim, new Vector3(0, bottom + 0.12f, halfLength + 0.06f), new Vector3(spec.width + 0.04f, 0.24f, 0.14f));
        Box(engine, body, "RearBumper", trim, new Vector3(0, bottom + 0.12f, -halfLength - 0.06f), new Vector3(spec.width + 0.04f, 0.24f, 0.14f));
        Box(engine, body, "Grille", trim, new Vector3(0, top - spec.bodyHeight * 0.45f, halfLength + 0.01f), new Vector3(spec.width * 0.45f, spec.bodyHeight * 0.3f, 0.04f));

        // The cabin: where it sits along the car and how long it is, by shape.
        (float cabinCentre, float cabinLength) = spec.shape switch
        {
            CarShape.Coupe => (-0.3f, spec.length * 0.36f),
            CarShape.Pickup => (spec.length * 0.12f, spec.length * 0.3f),
            _ => (-0.1f, spec.length * 0.42f),
        };
        float cabinWidth = spec.width * 0.88f;
        float glassHeight = spec.cabinHeight * 0.85f;
        Box(engine, body, "Windows", glass, new Vector3(0, top + glassHeight / 2f, cabinCentre), new Vector3(cabinWidth, glassHeight, cabinLength));
        float roofThickness = spec.cabinHeight - glassHeight;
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
            parts.boostFlames.Add(BoostFlame(flame));
        }

        AddShapeParts(engine, spec, body, paint, accent, trim, top, cabinCentre, cabinLength);

        parts.wheelRestHeight = 0f;
        var tyre = new Material(spec.name + " tyres", new Color(0.07f, 0.07f, 0.07f));
        for (int i = 0; i < 4; i++)
        {
            var pivot = engine.CreateObject(WheelNames[i], body);
            pivot.Transform.LocalPosition = WheelPosition(spec, i);
            var spin = engine.CreateObject("Spin", pivot);
            Cylinder(engine, spin, "Tyre", tyre, Vector3.Zero, spec.wheelRadius, spec.wheelWidth, Vector3.UnitX);
            float outward = i % 2 == 0 ? -1f : 1f;
            Cylinder(engine, spin, "Rim", rim, new Vector3(outward * 0.01f, 0, 0), spec.wheelRadius * 0.62f, spec.wheelWidth + 0.01f, Vector3.UnitX);
            // A spoke across the rim, so the wheel is seen to turn.
            Box(engine, spin, "Spoke", trim, new Vector3(outward * (spec.wheelWidth / 2f + 0.008f), 0, 0), new Vector3(0.01f, spec.wheelRadius * 1.1f, 0.08f));
            parts.wheelPivots[i] = pivot.Transform;
            parts.wheelSpins[i] = spin.Transform;
        }

        AddCameraViews(engine, spec, root, parts, top);
        return parts;
    }

    private static void AddShapeParts(Engine engine, CarSpec spec, GameObject body, Material paint, Material accent, Material trim, float top, float cabinCentre, float cabinLength)
    {
        float bottom = BodyBottom(spec);
        float halfLength = spec.length / 2f;
        switch (spec.shape)
        {
            case CarShape.Sedan:
                // White doors on the dark body: the police look.
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "DoorsL" : "DoorsR", accent, new Vector3(side * (spec.width / 2f + 0.01f), bottom + spec.bodyHeight * 0.55f, cabinCentre), new Vector3(0.03f, spec.bodyHeight * 0.6f, cabinLength * 1.05f));
                }
                Box(engine, body, "Bonnet", accent, new Vector3(0, top + 0.01f, halfLength * 0.62f), new Vector3(spec.width * 0.9f, 0.02f, halfLength * 0.7f));
                break;
            case CarShape.Coupe:
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "StripeL" : "StripeR", accent, new Vector3(side * 0.22f, top + 0.01f, halfLength * 0.5f), new Vector3(0.16f, 0.02f, halfLength * 0.95f));
                    Box(engine, body, side < 0 ? "WingPostL" : "WingPostR", trim, new Vector3(side * spec.width * 0.32f, top + 0.14f, -halfLength + 0.3f), new Vector3(0.06f, 0.28f, 0.12f));
                }
                Box(engine, body, "Wing", paint, new Vector3(0, top + 0.3f, -halfLength + 0.28f), new Vector3(spec.width * 0.9f, 0.05f, 0.36f));
                Box(engine, body, "SideSkirts", trim, new Vector3(0, bottom + 0.04f, 0), new Vector3(spec.width + 0.06f, 0.08f, spec.wheelBase * 0.7f));
                break;
            case CarShape.Pickup:
                float bedFront = cabinCentre - cabinLength / 2f - 0.08f;
                float bedBack = -halfLength;
                float bedLength = bedFront - bedBack;
                float bedCentre = (bedFront + bedBack) / 2f;
                const float wall = 0.45f;
                Box(engine, body, "BedFloor", accent, new Vector3(0, top + 0.01f, bedCentre), new Vector3(spec.width * 0.9f, 0.02f, bedLength * 0.96f));
                for (int side = -1; side <= 1; side += 2)
                {
                    Box(engine, body, side < 0 ? "BedSideL" : "BedSideR", paint, new Vector3(side * (spec.width / 2f - 0.05f), top + wall / 2f, bedCentre), new Vector3(0.1f, wall, bedLength));
                }
                Box(engine, body, "Tailgate", paint, new Vector3(0, top + wall / 2f, bedBack + 0.05f), new Vector3(spec.width, wall, 0.1f));
                Box(engine, body, "CabBack", paint, new Vector3(0, top + wall / 2f, bedFront + 0.05f), new Vector3(spec.width, wall, 0.1f));
                Box(engine, body, "RollBar", trim, new Vector3(0, top + spec.cabinHeight + 0.05f, bedFront - 0.2f), new Vector3(spec.width * 0.85f, 0.08f, 0.08f));
                break;
        }
    }

    private static void AddCameraViews(Engine engine, CarSpec spec, GameObject root, CarParts parts, float top)
    {
        // A bonnet view, a high chase view and a low side view: each a child of the root, so the
        // camera rides with the car.
        var bonnet = engine.CreateObject("ViewBonnet", root);
        bonnet.Transform.LocalPosition = new Vector3(0, top + spec.cabinHeight * 0.7f, spec.length * 0.12f);
        parts.cameraViews.Add(bonnet.Transform);
        var high = engine.CreateObject("ViewHigh", root);
        high.Transform.LocalPosition = new Vector3(0, top + 4.5f, -spec.length * 2.2f);
        high.Transform.LocalRotation = Rotations.FromEuler(22f, 0f, 0f);
        parts.cameraViews.Add(high.Transform);
        var side = engine.CreateObject("ViewWheel", root);
        side.Transform.LocalPosition = new Vector3(spec.width / 2f + 0.4f, 0.1f, -spec.length * 0.35f);
        side.Transform.LocalRotation = Rotations.FromEuler(2f, 8f, 0f);
        parts.cameraViews.Add(side.Transform);
    }

    private static ParticleEffect BoostFlame(GameObject flame)
    {
        var effect = flame.AddComponent<ParticleEffect>();
        effect.PlayOnActivation = false;
        effect.Loop = true;
        effect.MaxParticles = 60;
        effect.EmissionRate = 70f;
        effect.Lifetime = 0.25f;
        effect.StartSize = 0.22f;
        effect.EndSize = 0.05f;
        effect.StartSpeed = 6f;
        effect.SpreadAngle = 8f;
        effect.StartColor = new Color(0.5f, 0.75f, 1f);
        effect.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        effect.Stop(clear: true);
        return effect;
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
