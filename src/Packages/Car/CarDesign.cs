using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// One car of the catalogue: its look (shape, colours, size) and its handling (mass, engine,
/// tyres, springs). <see cref="CarFactory"/> builds a drivable car from it. Lengths are in world
/// units (metres), masses in kilograms.
/// </summary>
public sealed class CarDesign
{
    public string name = "Car";
    public CarShape shape = CarShape.Sedan;

    public Color bodyColor = new(0.8f, 0.1f, 0.1f);

    /// <summary>Second paint: doors of the police car, stripes of the sports car, the bed of the pickup.</summary>
    public Color accentColor = new(0.95f, 0.95f, 0.95f);

    public Color glassColor = new(0.12f, 0.16f, 0.22f);
    public Color trimColor = new(0.1f, 0.1f, 0.11f);
    public Color rimColor = new(0.75f, 0.76f, 0.78f);

    /// <summary>Body length, width and height (the height of the lower body, without the cabin).</summary>
    public float length = 4.6f;
    public float width = 1.9f;
    public float bodyHeight = 0.75f;

    /// <summary>Cabin height above the lower body.</summary>
    public float cabinHeight = 0.65f;

    /// <summary>Distance between the axles and between the left and right wheels.</summary>
    public float wheelBase = 2.8f;
    public float track = 1.62f;

    public float wheelRadius = 0.36f;
    public float wheelWidth = 0.26f;

    /// <summary>Gap between the ground and the bottom of the body at rest.</summary>
    public float groundClearance = 0.22f;

    public float mass = 1800f;

    /// <summary>Height of the centre of mass above the wheel centres: low, so the car does not roll over in a bend.</summary>
    public float centreOfMassHeight = -0.05f;

    /// <summary>Suspension travel, spring (newtons per metre) and damper (newtons per metre per second) of each wheel.</summary>
    public float suspensionTravel = 0.22f;
    public float spring = 52000f;
    public float damper = 5200f;

    /// <summary>Tyre friction: how many times its load a tyre can push sideways or along before it slides (arcade tyres: well over 1).</summary>
    public float grip = 1.8f;

    /// <summary>A police light bar on the roof.</summary>
    public bool lightBar;

    /// <summary>Engine and steering.</summary>
    public CarSettings settings = new();
}
