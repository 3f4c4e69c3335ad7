using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>The pieces of a built car model that its controller moves or switches.</summary>
public sealed class CarParts
{
    /// <summary>The body: the root's first child, holding every visible part (a spin-out turns it alone).</summary>
    public Transform body = null!;

    /// <summary>Wheel pivots (turned for steering, moved for the suspension), front left, front right, rear left, rear right.</summary>
    public Transform[] wheelPivots = new Transform[4];

    /// <summary>The rolling part under each pivot (turned about its axle).</summary>
    public Transform[] wheelSpins = new Transform[4];

    /// <summary>Rest height of the wheel pivots in the body.</summary>
    public float wheelRestHeight;

    /// <summary>One paint for every body panel: recolouring it recolours the car.</summary>
    public Material paint = null!;

    /// <summary>Tail lights; they glow brighter while the car brakes.</summary>
    public Material tailLights = null!;

    public List<Light> headlights = [];
    public List<ParticleEffect> boostFlames = [];
    public List<Transform> cameraViews = [];

    /// <summary>Where a light bar's lights go (the roof), and the roof's height in the body.</summary>
    public Transform roof = null!;
}
