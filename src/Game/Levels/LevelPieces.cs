using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The reusable pieces a level is built from: ground, checkpoint gates, rings, balls, obstacles,
/// water, ramps and scenery. Each maker places one piece under a level object, the way a level
/// designer drops a prefab into a scene.
/// </summary>
public static class LevelPieces
{
    /// <summary>Height above the ground of the pose a reset puts the bike at.</summary>
    public const float ResetLift = 0.6f;

    // Sounds are made once and shared: a level has many gates, all with the same chime.
    private static readonly AudioClip Chime = ClipSynth.Bip("checkpoint chime");

    // One hoop for every ring: a tube round the opening the ring's volume fills, seen through from ahead.
    private static readonly Mesh Hoop = Primitives.Torus(radius: 1.55f, thickness: 0.22f, segments: 28, sides: 6);

    private static Material Paint(string name, Color color) => new(name, color);

    /// <summary>A solid box (ground slab, wall, obstacle body), static unless a body is added.</summary>
    public static GameObject SolidBox(GameObject parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var engine = parent.Engine;
        var obj = engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, parent, Paint(name, color));
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.IsStatic = true;
        }
        return obj;
    }

    /// <summary>A wide flat ground slab whose top is at <paramref name="topY"/>.</summary>
    public static GameObject Ground(GameObject parent, Vector3 centre, Vector2 size, Color color, float topY = 0f) =>
        SolidBox(parent, "Ground", new Vector3(centre.X, topY - 0.5f, centre.Z), new Vector3(size.X, 1f, size.Y), color);

    /// <summary>
    /// A checkpoint: a gate marker a player sees from afar, the trigger across its opening, and a
    /// chime whose object sits beside the marker (hiding the marker must not cut the sound).
    /// </summary>
    public static checkpoint Checkpoint(GameObject parent, int number, Vector3 position, float yaw, bool active)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("Checkpoint" + number, parent);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);

        // The marker is also where a reset puts the bike: its origin sits a little above the
        // ground so that the bike drops onto its wheels rather than starting inside the ground.
        var marker = engine.CreateObject("Marker", root);
        marker.Transform.LocalPosition = new Vector3(0, ResetLift, 0);
        var gateColor = new Color(1f, 0.78f, 0.1f);
        foreach (float side in new[] { -4.5f, 4.5f })
        {
            var post = engine.Rendering.CreatePrimitive(PrimitiveType.Box, side < 0 ? "PostLeft" : "PostRight", marker, Paint("Gate", gateColor));
            post.Transform.LocalPosition = new Vector3(side, 2.5f - ResetLift, 0);
            post.Transform.LocalScale = new Vector3(0.5f, 5f, 0.5f);
        }
        var banner = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Banner", marker, Paint("Banner", new Color(0.1f, 0.55f, 1f)));
        banner.Transform.LocalPosition = new Vector3(0, 5.2f - ResetLift, 0);
        banner.Transform.LocalScale = new Vector3(9.5f, 0.8f, 0.4f);

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(9f, 5f, 1.5f);
        trigger.Center = new Vector3(0, 2.5f, 0);

        var sound = engine.CreateObject("Sound", root);
        var chime = sound.AddComponent<AudioSource>();
        chime.Clip = Chime;

        var finish = engine.CreateObject("Finish", root);
        var burst = finish.AddComponent<ParticleEffect>();
        burst.PlayOnActivation = true;
        burst.StartColor = new Color(1f, 0.85f, 0.2f);
        finish.Transform.LocalPosition = new Vector3(0, 3f, 0);
        finish.SetActive(false);

        var cp = root.AddComponent<checkpoint>();
        cp.Checkpoints = [marker, null];
        cp.Sound = sound;
        cp.particles = finish;
        root.SetActive(active);
        return cp;
    }

    /// <summary>A ring volume the bike rides through; "Ring1" pays, "Ring" only chimes.</summary>
    public static GameObject Ring(GameObject parent, Vector3 position, float yaw, bool pays)
    {
        var engine = parent.Engine;
        var ring = engine.CreateObject(pays ? Tags.Ring1 : Tags.Ring, parent);
        ring.Tag = pays ? Tags.Ring1 : Tags.Ring;
        ring.Transform.Position = position;
        ring.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var colour = pays ? new Color(1f, 0.84f, 0f) : new Color(0.7f, 0.85f, 1f);
        var hoop = engine.CreateObject("Hoop", ring);
        var renderer = hoop.AddComponent<MeshRenderer>();
        renderer.Mesh = Hoop;
        renderer.Material = Paint("Ring", colour);
        renderer.Material.SetColor(Material.EmissionColorName, colour * 0.25f);
        var volume = ring.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 3f, 1f);
        return ring;
    }

    /// <summary>A light ball that pays when knocked away hard enough.</summary>
    public static GameObject Ball(GameObject parent, Vector3 position)
    {
        var engine = parent.Engine;
        var ball = engine.Rendering.CreatePrimitive(PrimitiveType.Sphere, "Ball", parent, Paint("Ball", new Color(0.95f, 0.2f, 0.6f)));
        ball.Tag = Tags.Ball;
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        // Light, so that the upward push a paying hit gives (15 × the impact speed for one step) throws it up.
        body.Mass = 2f;
        return ball;
    }

    /// <summary>An obstacle ("Hardle"): a striped barrier that costs a life.</summary>
    public static GameObject Obstacle(GameObject parent, Vector3 position, float yaw)
    {
        var barrier = SolidBox(parent, "Hardle", position + new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 0.6f), new Color(0.9f, 0.1f, 0.1f), yaw);
        barrier.Tag = Tags.Hardle;
        return barrier;
    }

    /// <summary>A shallow pool the bike rides through.</summary>
    public static GameObject Water(GameObject parent, Vector3 position, Vector2 size)
    {
        var engine = parent.Engine;
        var water = engine.CreateObject("Water", parent);
        water.Tag = Tags.Water;
        water.Transform.Position = position;
        var surface = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Surface", water, Paint("Water", new Color(0.15f, 0.45f, 0.9f, 0.8f)));
        surface.Transform.LocalScale = new Vector3(size.X, 0.1f, size.Y);
        surface.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(size.X, 1.5f, size.Y);
        volume.Center = new Vector3(0, 0.75f, 0);
        return water;
    }

    /// <summary>A ramp: a tilted solid slab and, over it, the "ramp" volume that boosts the bike.</summary>
    public static GameObject Ramp(GameObject parent, Vector3 position, float yaw, float length = 8f, float rise = 1.6f)
    {
        var engine = parent.Engine;
        var ramp = engine.CreateObject("Ramp", parent);
        ramp.Transform.Position = position;
        ramp.Transform.EulerAngles = new Vector3(0, yaw, 0);
        float pitch = -MathF.Atan2(rise, length) * 180f / MathF.PI;
        var slab = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Slab", ramp, Paint("Ramp", new Color(0.55f, 0.4f, 0.25f)));
        slab.Transform.LocalPosition = new Vector3(0, rise / 2f - 0.25f, 0);
        slab.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        slab.Transform.LocalScale = new Vector3(4f, 0.5f, MathF.Sqrt(length * length + rise * rise));
        slab.AddComponent<BoxCollider>();
        var boost = engine.CreateObject("RampBoost", ramp);
        boost.Tag = Tags.Ramp;
        boost.Transform.LocalPosition = new Vector3(0, rise / 2f + 0.5f, 0);
        var volume = boost.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 1.5f, length);
        return ramp;
    }
}
