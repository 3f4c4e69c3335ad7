using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Builds a drivable car from a <see cref="CarDesign"/>: the root object with its rigid body
/// (interpolating, centre of mass low), one solid box collider round the body and cabin, four
/// wheel colliders on child objects, the car physics controller, the model, and for the police car
/// the vehicle kit's light bar on the roof. The car stands with its wheels on the ground at
/// <c>position</c>, facing <c>yaw</c> degrees (clockwise from +z seen from above).
/// </summary>
public static class CarFactory
{
    /// <summary>Standard gravity used to set the springs' rest compression.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Rolling drag of a car's body per second: a little air resistance that is felt at speed.</summary>
    public const float BodyDrag = 0.02f;

    /// <exception cref="ArgumentException">The design is not buildable (a size, mass or spring that is not positive, or not a number).</exception>
    public static CarController Create(Engine engine, CarDesign design, Vector3 position, float yaw = 0f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Validate(design);
        var root = engine.CreateObject(name ?? design.name);
        root.Transform.SetPositionAndRotation(position + new Vector3(0f, design.wheelRadius, 0f), Rotations.FromEuler(0f, yaw, 0f));

        var body = root.AddComponent<RigidBody>();
        body.Mass = design.mass;
        body.Drag = BodyDrag;
        body.AngularDrag = 0.5f;
        body.Interpolate = true;

        float bottom = CarModel.BodyBottom(design);
        float height = design.bodyHeight + design.cabinHeight * 0.9f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(design.width, height, design.length);
        box.Center = new Vector3(0f, bottom + height / 2f, 0f);
        body.CenterOfMass = new Vector3(0f, design.centreOfMassHeight, 0f);

        // The model first: its body must be the root's first child, the part a spin-out turns.
        var parts = CarModel.Build(engine, design, root);
        var car = root.AddComponent<CarController>();
        car.settings = design.settings;
        car.settings.wheelBase = design.wheelBase;
        float restCompression = Math.Min(design.suspensionTravel * 0.8f, design.mass * Gravity / 4f / design.spring);
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = engine.CreateObject(CarModel.WheelNames[i] + "Collider", root);
            var at = CarModel.WheelPosition(design, i);
            // At rest the spring is squeezed by its share of the weight, which brings the wheel's
            // centre to the axle height of the model.
            wheelObject.Transform.LocalPosition = at + new Vector3(0f, design.suspensionTravel - restCompression, 0f);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = design.wheelRadius;
            wheel.SuspensionDistance = design.suspensionTravel;
            wheel.Spring = design.spring;
            wheel.Damper = design.damper;
            wheel.Mass = 20f + design.wheelRadius * 30f;
            wheel.ForwardFriction = design.grip;
            wheel.SidewaysFriction = design.grip;
            car.wheels[i] = wheel;
        }

        car.parts = parts;
        car.boostParticles.AddRange(parts.boostFlames);
        design.settings.cameraView.Clear();
        design.settings.cameraView.AddRange(parts.cameraViews);
        if (design.lightBar)
        {
            AddLightBar(engine, design, root, parts);
        }
        return car;
    }

    /// <summary>Checks a design before anything is built from it.</summary>
    /// <exception cref="ArgumentException">What is wrong, by field name.</exception>
    public static void Validate(CarDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(design.settings);
        Positive(design, design.length, nameof(design.length));
        Positive(design, design.width, nameof(design.width));
        Positive(design, design.bodyHeight, nameof(design.bodyHeight));
        Positive(design, design.wheelRadius, nameof(design.wheelRadius));
        Positive(design, design.wheelWidth, nameof(design.wheelWidth));
        Positive(design, design.wheelBase, nameof(design.wheelBase));
        Positive(design, design.track, nameof(design.track));
        Positive(design, design.mass, nameof(design.mass));
        Positive(design, design.spring, nameof(design.spring));
        Positive(design, design.suspensionTravel, nameof(design.suspensionTravel));
        Positive(design, design.grip, nameof(design.grip));
        if (!(design.damper >= 0f) || !float.IsFinite(design.damper))
        {
            throw new ArgumentException($"Car '{design.name}': damper must be zero or more, got {design.damper}", nameof(design));
        }
        if (!float.IsFinite(design.cabinHeight) || !float.IsFinite(design.groundClearance) || !float.IsFinite(design.centreOfMassHeight))
        {
            throw new ArgumentException($"Car '{design.name}': cabin height, ground clearance and centre of mass height must be numbers", nameof(design));
        }
        var s = design.settings;
        Positive(design, s.limitForwardSpeed, nameof(s.limitForwardSpeed));
        if (!(s.carPower >= 0f) || !(s.limitBackwardSpeed >= 0f) || !(s.brakeForce >= 0f) || !float.IsFinite(s.carPower + s.limitBackwardSpeed + s.brakeForce))
        {
            throw new ArgumentException($"Car '{design.name}': engine power, reverse speed and brake force must be zero or more", nameof(design));
        }
    }

    private static void Positive(CarDesign design, float value, string field)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentException($"Car '{design.name}': {field} must be a positive number, got {value}", nameof(design));
        }
    }

    // The vehicle kit's light bar, its red lamp on the left of the roof and its blue on the right,
    // with a bar model under them.
    private static void AddLightBar(Engine engine, CarDesign design, GameObject root, CarParts parts)
    {
        float roofTop = CarModel.BodyBottom(design) + design.bodyHeight + design.cabinHeight;
        var roof = parts.roof.LocalPosition;
        var barModel = engine.CreateObject("LightBarModel", parts.body.GameObject);
        barModel.Transform.LocalPosition = new Vector3(0f, roofTop, roof.Z);
        var dark = new Material("light bar", new Color(0.15f, 0.15f, 0.17f));
        var red = new Material("light bar red", new Color(0.9f, 0.08f, 0.06f, 0.85f)) { Transparent = true };
        var blue = new Material("light bar blue", new Color(0.1f, 0.25f, 0.95f, 0.85f)) { Transparent = true };
        Part(engine, barModel, "Base", dark, new Vector3(0f, 0.04f, 0f), new Vector3(design.width * 0.7f, 0.08f, 0.3f));
        Part(engine, barModel, "LensRed", red, new Vector3(-design.width * 0.2f, 0.13f, 0f), new Vector3(design.width * 0.28f, 0.1f, 0.24f));
        Part(engine, barModel, "LensBlue", blue, new Vector3(design.width * 0.2f, 0.13f, 0f), new Vector3(design.width * 0.28f, 0.1f, 0.24f));
        LightBar.AddTo(root, new Vector3(-design.width * 0.2f, 0.2f, 0f), new Vector3(design.width * 0.2f, 0.2f, 0f), barModel.Transform);
    }

    private static void Part(Engine engine, GameObject parent, string name, Material material, Vector3 centre, Vector3 size)
    {
        var part = engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, parent, material);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
    }
}
