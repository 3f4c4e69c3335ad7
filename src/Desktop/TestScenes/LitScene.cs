/*
 * Assembles a fixed scene that brings many kinds of drawing into one view: textured planes, lit
 * primitives, unlit objects, point lights, particles and a label in the world. Build places
 * everything in front of a camera that looks along +z and slightly down, with props lining both
 * sides of a road. Positions, sizes and colours come from constants and the loop index, with no
 * random numbers, so the layout is the same each time.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// A lit yard: a checkered ground that fades into fog, coloured boxes, spheres and cylinders in
/// sunlight, two coloured point lights, a glowing sign and a plume of smoke.
/// </summary>
public static class LitScene
{
    public static void Build(Engine engine)
    {
        WindowTestScenes.AddCamera(engine, new Vector3(0f, 4f, -6f), pitch: 15f);
        WindowTestScenes.AddSun(engine);
        var rendering = engine.Rendering;

        var ground = rendering.CreatePrimitive(PrimitiveType.Plane, "Ground", material: new Material("Grass", new Color(0.45f, 0.7f, 0.35f))
        {
            Texture = new ProceduralTexture(TexturePattern.Checker, new Color(1f, 1f, 1f), new Color(0.75f, 0.8f, 0.75f), scale: 10f),
        });
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.Transform.Position = new Vector3(0f, 0f, 100f);

        var road = rendering.CreatePrimitive(PrimitiveType.Plane, "Road", material: new Material("Asphalt", new Color(0.35f, 0.35f, 0.38f))
        {
            Texture = new ProceduralTexture(TexturePattern.Noise, new Color(0.8f, 0.8f, 0.8f), new Color(1f, 1f, 1f), scale: 16f, seed: 3),
        });
        road.Transform.LocalScale = new Vector3(0.8f, 1f, 20f);
        // Raised by 0.01 because two planes at the same height would flicker through each other.
        road.Transform.Position = new Vector3(0f, 0.01f, 100f);

        Color[] palette =
        [
            new(0.9f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.95f), new(0.95f, 0.8f, 0.1f), new(0.3f, 0.85f, 0.4f),
            new(0.7f, 0.3f, 0.9f), new(1f, 0.55f, 0.15f), new(0.1f, 0.8f, 0.85f), new(0.9f, 0.9f, 0.9f),
        ];
        PrimitiveType[] shapes = [PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule];
        for (int i = 0; i < 24; i++)
        {
            // Sides alternate while shapes repeat every four, so each shape keeps its own row:
            // boxes at x = -3, spheres at 4, cylinders at -5 and capsules at 6.
            float side = i % 2 == 0 ? -1f : 1f;
            var shape = shapes[i % shapes.Length];
            var obj = rendering.CreatePrimitive(shape, $"Prop{i}", material: new Material($"Paint{i}", palette[i % palette.Length]));
            float size = 1.2f + (i % 3 * 0.5f);
            obj.Transform.LocalScale = new Vector3(size, size, size);
            // Boxes and spheres are lifted by half their size, cylinders and capsules by the whole
            // of it, as those are twice as tall before scaling. Prop 5 is a sphere of size 2.2 at
            // (4, 1.1, 24).
            obj.Transform.Position = new Vector3(side * (3f + (i % 4)), size * (shape == PrimitiveType.Box || shape == PrimitiveType.Sphere ? 0.5f : 1f), 4f + (i * 4f));
            obj.Transform.Rotation = Rotations.FromEuler(0f, i * 23f, 0f);
        }

        AddLamp(engine, "RedLamp", new Vector3(-2.5f, 1.5f, 6f), new Color(1f, 0.2f, 0.2f));
        AddLamp(engine, "BlueLamp", new Vector3(2.5f, 1.5f, 9f), new Color(0.2f, 0.4f, 1f));

        // Unlit and without a Light of its own, so it shows its full colour but casts none on the
        // props around it.
        var sign = rendering.CreatePrimitive(PrimitiveType.Box, "Sign", material: new Material("Neon", new Color(1f, 0.3f, 0.8f)) { Unlit = true });
        sign.Transform.Position = new Vector3(0f, 5f, 30f);
        sign.Transform.LocalScale = new Vector3(6f, 1f, 0.3f);

        var smoke = engine.CreateObject("Smoke");
        smoke.Transform.Position = new Vector3(-4f, 0.5f, 12f);
        // Pitching by -90 degrees turns the object's forward axis straight up.
        smoke.Transform.Rotation = Rotations.FromEuler(-90f, 0f, 0f);
        var effect = smoke.AddComponent<ParticleEffect>();
        effect.MaxParticles = 120;
        // 40 a second for 2.5 seconds gives about 100 live particles, below the cap of 120.
        effect.EmissionRate = 40f;
        effect.Lifetime = 2.5f;
        effect.StartSize = 0.6f;
        effect.EndSize = 2f;
        effect.StartSpeed = 1.5f;
        effect.SpreadAngle = 20f;
        effect.StartColor = new Color(0.9f, 0.9f, 0.95f, 0.8f);
        effect.EndColor = new Color(0.6f, 0.6f, 0.65f, 0f);

        var label = engine.CreateObject("Label");
        label.Transform.Position = new Vector3(3f, 3.2f, 8f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "Checkpoint 1";
        text.Size = 0.6f;
        text.Color = new Color(1f, 0.95f, 0.3f);
    }

    /// <summary>
    /// Pairs a point light with a small unlit sphere of the same colour, so the light's position
    /// can be seen.
    /// </summary>
    private static void AddLamp(Engine engine, string name, Vector3 at, Color color)
    {
        var obj = engine.Rendering.CreatePrimitive(PrimitiveType.Sphere, name, material: new Material(name, color) { Unlit = true });
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2.5f;
        light.Range = 8f;
    }
}
