using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Builds a drivable car from a <see cref="CarSpec"/>: the root object with its rigid body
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

    /// <exception cref="ArgumentException">The spec is not buildable (a size, mass or spring that is not positive, or not a number).</exception>
    public static CarController Create(Engine engine, CarSpec spec, Vector3 position, float yaw = 0f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Validate(spec);
        var root = engine.CreateObject(name ?? spec.name);
        root.Transform.SetPositionAndRotation(position + new Vector3(0f, spec.wheelRadius, 0f), Rotations.FromEuler(0f, yaw, 0f));

        var body = root.AddComponent<RigidBody>();
        body.Mass = spec.mass;
        body.Drag = BodyDrag;
        body.AngularDrag = 0.5f;
        body.Interpolate = true;

        float bottom = CarModel.BodyBottom(spec);
        float height = spec.bodyHeight + spec.cabinHeight * 0.9f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(spec.width, height, spec.length);
        box.Center = new Vector3(0f, bottom + height / 2f, 0f);
        body.CenterOfMass = new Vector3(0f, spec.centreOfMassHeight, 0f);

        // The model first: its body must be the root's first child, the part a spin-out turns.
        var parts = CarModel.Build(engine, spec, root);
        var car = root.AddComponent<CarController>();
        car.settings = spec.settings;
        car.settings.wheelBase = spec.wheelBase;
        float restCompression = Math.Min(spec.suspensionTravel * 0.8f, spec.mass * Gravity / 4f / spec.spring);
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = engine.CreateObject(CarModel.WheelNames[i] + "Collider", root);
            var at = CarModel.WheelPosition(spec, i);
            // At rest the spring is squeezed by its share of the weight, which brings the wheel's
            // centre to the axle height of the model.
            wheelObject.Transform.LocalPosition = at + new Vector3(0f, spec.suspensionTravel - restCompression, 0f);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = spec.wheelRadius;
            wheel.SuspensionDistance = spec.suspensionTravel;
            wheel.Spring = spec.spring;
            wheel.Damper = spec.damper;
            wheel.Mass = 20f + spec.wheelRadius * 30f;
            wheel.ForwardFriction = spec.grip;
            wheel.SidewaysFriction = spec.grip;
            car.wheels[i] = wheel;
        }

        car.parts = parts;
        car.boostParticles.AddRange(parts.boostFlames);
        spec.settings.cameraView.Clear();
        spec.settings.cameraView.AddRange(parts.cameraViews);
        if (spec.lightBar)
        {
            AddLightBar(engine, spec, root, parts);
        }
        return car;
    }

    /// <summary>Checks a spec before anything is built from it.</summary>
    /// <exception cref="ArgumentException">What is wrong, by field name.</exception>
    public static void Validate(CarSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(spec.settings);
        Positive(spec, spec.length, nameof(spec.length));
        Positive(spec, spec.width, nameof(spec.width));
        Positive(spec, spec.bodyHeight, nameof(spec.bodyHeight));
        Positive(spec, spec.wheelRadius, nameof(spec.wheelRadius));
        Positive(spec, spec.wheelWidth, nameof(spec.wheelWidth));
        Positive(spec, spec.wheelBase, nameof(spec.wheelBase));
        Positive(spec, spec.track, nameof(spec.track));
        Positive(spec, spec.mass, nameof(spec.mass));
        Positive(spec, spec.spring, nameof(spec.spring));
        Positive(spec, spec.suspensionTravel, nameof(spec.suspensionTravel));
        Positive(spec, spec.grip, nameof(spec.grip));
        if (!(spec.damper >= 0f) || !float.IsFinite(spec.damper))
        {
            throw new ArgumentException($"Car '{spec.name}': damper must be zero or more, got {spec.damper}", nameof(spec));
        }
        if (!float.IsFinite(spec.cabinHeight) || !float.IsFinite(spec.groundClearance) || !float.IsFinite(spec.centreOfMassHeight))
        {
            throw new ArgumentException($"Car '{spec.name}': cabin height, ground clearance and centre of mass height must be numbers", nameof(spec));
        }
        var s = spec.settings;
        Positive(spec, s.limitForwardSpeed, nameof(s.limitForwardSpeed));
        if (!(s.carPower >= 0f) || !(s.limitBackwardSpeed >= 0f) || !(s.brakeForce >= 0f) || !float.IsFinite(s.carPower + s.limitBackwardSpeed + s.brakeForce))
        {
            throw new ArgumentException($"Car '{spec.name}': engine power, reverse speed and brake force must be zero or more", nameof(spec));
        }
    }

    private static void Positive(CarSpec spec, float value, string field)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentException($"Car '{spec.name}': {field} must be a positive number, got {value}", nameof(spec));
        }
    }

    // The vehicle kit's light bar, its red lamp on the left of the roof and its blue on the right,
    // with a bar model under them.
    private static void AddLightBar(Engine engine, CarSpec spec, GameObject root, CarParts parts)
    {
        float roofTop = CarModel.BodyBottom(spec) + spec.bodyHeight + spec.cabinHeight;
        var roof = parts.roof.LocalPosition;
        var barModel = engine.CreateObject("LightBarModel", parts.body.GameObject);
        barModel.Transform.LocalPosition = new Vector3(0f, roofTop, roof.Z);
        var dark = new Material("light bar", new Color(0.15f, 0.15f, 0.17f));
        var red = new Material("light bar red", new Color(0.9f, 0.08f, 0.06f, 0.85f)) { Transparent = true };
        var blue = new Material("light bar blue", new Color(0.1f, 0.25f, 0.95f, 0.85f)) { Transparent = true };
        Part(engine, barModel, "Base", dark, new Vector3(0f, 0.04f, 0f), new Vector3(spec.width * 0.7f, 0.08f, 0.3f));
        Part(engine, barModel, "LensRed", red, new Vector3(-spec.width * 0.2f, 0.13f, 0f), new Vector3(spec.width * 0.28f, 0.1f, 0.24f));
        Part(engine, barModel, "LensBlue", blue, new Vector3(spec.width * 0.2f, 0.13f, 0f), new Vector3(spec.width * 0.28f, 0.1f, 0.24f));
        LightBar.AddTo(root, new Vector3(-spec.width * 0.2f, 0.2f, 0f), new Vector3(spec.width * 0.2f, 0.2f, 0f), barModel.Transform);
    }

    private static void Part(Engine engine, GameObject parent, string name, Material material, Vector3 centre, Vector3 size)
    {
        var part = engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, parent, material);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
    }
}
