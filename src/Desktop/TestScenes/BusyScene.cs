/*
 * Builds a repeatable rendering load around a circular road and holds the small behaviours that
 * keep it moving. Both one-argument shortcuts pass an object count to the two-argument Build,
 * which lays ground and road, scatters static scenery, then creates the cars before handing the
 * first one to the camera and minimap. While the scene runs, RingDriver moves each car in OnFrame,
 * FlashingBar toggles its lights, and ChaseCamera derives its own place from the car in
 * OnAfterFrame. DriveScene reuses the same town with its own count.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// The benchmark load: a town of static scenery (trees, houses, posts, in a handful of colours),
/// a ring road with six cars driving round it, their flashing light bars, dust, name labels, a
/// camera chasing the first car, the minimap and a HUD. <see cref="Build"/> makes 2 000 scenery
/// objects, <see cref="BuildLarge"/> four times as many: the draw calls must come out the same.
/// </summary>
public static class BusyScene
{
    /// <summary>
    /// A multiple of four, so AddScenery ends exactly on it: 500 rounds of trunk, crown, house and
    /// post.
    /// </summary>
    public const int SceneryObjects = 2000;

    /// <summary>
    /// WindowTestScenes stores this as a one-argument delegate; folding it into the other overload
    /// as an optional parameter would no longer match.
    /// </summary>
    public static void Build(Engine engine) => Build(engine, SceneryObjects);

    public static void BuildLarge(Engine engine) => Build(engine, SceneryObjects * 4);

    public static void Build(Engine engine, int scenery)
    {
        var rendering = engine.Rendering;
        WindowTestScenes.AddSun(engine);
        var camera = WindowTestScenes.AddCamera(engine, new Vector3(0f, 6f, -12f), pitch: 12f);

        var ground = rendering.CreatePrimitive(PrimitiveType.Plane, "Ground", material: new Material("Grass", new Color(0.4f, 0.62f, 0.3f))
        {
            Texture = new ProceduralTexture(TexturePattern.Noise, new Color(0.85f, 0.9f, 0.85f), Color.White, scale: 12f, seed: 1),
        });
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        var asphalt = new Material("Asphalt", new Color(0.33f, 0.33f, 0.36f));
        for (int i = 0; i < 72; i++)
        {
            float a = i / 72f * MathF.Tau;
            var piece = rendering.CreatePrimitive(PrimitiveType.Box, $"Road{i}", material: asphalt);
            // The angle grows from +z towards +x: piece 0 lies at (0, 0.02, 70) and piece 18 at
            // (70, 0.02, 0). The small height keeps the road's top from coinciding with the
            // ground.
            piece.Transform.Position = new Vector3(MathF.Sin(a) * RingRadius, 0.02f, MathF.Cos(a) * RingRadius);
            piece.Transform.Rotation = Rotations.FromEuler(0f, a * 180f / MathF.PI + 90f, 0f);
            piece.Transform.LocalScale = new Vector3((MathF.Tau * RingRadius / 72f) + 0.4f, 0.04f, 9f);
            piece.GetComponent<MeshRenderer>()!.IsStatic = true;
        }

        AddScenery(engine, scenery);
        // Six is also the number of paints in Car and the divisor of its starting angles; a
        // seventh car would index past the paint array.
        var cars = new GameObject[6];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = Car(engine, i);
        }
        // Needs the cars to exist already. Once the chase runs, it overrides the position and
        // pitch given to the camera above.
        camera.GameObject.AddComponent<ChaseCamera>().target = cars[0].Transform;
        var map = engine.CreateObject("Minimap").AddComponent<Minimap>();
        map.Player = cars[0];
        map.Zoom = 120f;
        Hud(engine);
    }

    /// <summary>
    /// Sets the road, the scenery gap and the car lanes together. DriveScene places its posts at a
    /// fixed 76, so they don't follow a change here.
    /// </summary>
    private const float RingRadius = 70f;

    /// <summary>
    /// Adds objects until at least count exist. A tree counts as two, so made % 4 runs 0, 2, 3, 0
    /// and never lands on 1. A count of 5 ends at 6, because the last tree is completed.
    /// </summary>
    private static void AddScenery(Engine engine, int count)
    {
        var rendering = engine.Rendering;
        // The fixed seed repeats the same layout on each run. Draws are used in order, so the
        // larger town begins with the smaller one's objects, and an extra draw inside the loop
        // would shift everything after it.
        var random = new Random(42);
        // Made once outside the loop, so the number of materials doesn't grow with the number of
        // objects.
        Material[] leaves = [new("Leaves", new Color(0.2f, 0.5f, 0.2f)), new("Leaves2", new Color(0.3f, 0.6f, 0.15f)), new("Autumn", new Color(0.8f, 0.5f, 0.15f))];
        Material[] walls = [new("Brick", new Color(0.7f, 0.35f, 0.25f)), new("Plaster", new Color(0.9f, 0.85f, 0.7f)), new("Blue", new Color(0.4f, 0.55f, 0.8f))];
        var bark = new Material("Bark", new Color(0.4f, 0.28f, 0.15f));
        var post = new Material("Post", new Color(0.85f, 0.85f, 0.85f));
        int made = 0;
        while (made < count)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            // Keeps object centres at least 8 and at most 128 units from the ring's centre line.
            // On the inner side the result can go negative, to about -58, which puts the object
            // across the middle but still inside the ring.
            float radius = RingRadius + (random.NextDouble() < 0.5 ? -1f : 1f) * (8f + (float)(random.NextDouble() * 120f));
            var at = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            int kind = made % 4;
            if (kind < 2)
            {
                float h = 2f + (float)random.NextDouble() * 2f;
                Static(rendering.CreatePrimitive(PrimitiveType.Cylinder, $"Trunk{made}", material: bark), at + new Vector3(0, h * 0.5f, 0), new Vector3(0.4f, h * 0.5f, 0.4f));
                Static(rendering.CreatePrimitive(PrimitiveType.Sphere, $"Crown{made}", material: leaves[made % leaves.Length]), at + new Vector3(0, h + 1f, 0), new Vector3(2.6f, 2.6f, 2.6f));
                made += 2;
            }
            else if (kind == 2)
            {
                float h = 3f + (float)random.NextDouble() * 6f;
                var house = Static(rendering.CreatePrimitive(PrimitiveType.Box, $"House{made}", material: walls[made % walls.Length]), at + new Vector3(0, h * 0.5f, 0), new Vector3(5f, h, 6f));
                house.Transform.Rotation = Rotations.FromEuler(0f, (float)(random.NextDouble() * 360.0), 0f);
                made++;
            }
            else
            {
                Static(rendering.CreatePrimitive(PrimitiveType.Box, $"Post{made}", material: post), at + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f));
                made++;
            }
        }
    }

    private static GameObject Static(GameObject obj, Vector3 position, Vector3 scale)
    {
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.GetComponent<MeshRenderer>()!.IsStatic = true;
        return obj;
    }

    /// <summary>
    /// Parts hang under an empty parent, so moving the parent carries them all. The parent gets no
    /// position here, since RingDriver sets it on its first frame.
    /// </summary>
    private static GameObject Car(Engine engine, int index)
    {
        var rendering = engine.Rendering;
        Color[] paints = [new(0.85f, 0.1f, 0.1f), new(0.1f, 0.3f, 0.85f), new(0.95f, 0.85f, 0.1f), new(0.1f, 0.7f, 0.3f), new(0.9f, 0.9f, 0.9f), new(0.15f, 0.15f, 0.15f)];
        // DriveScene looks up "Car0" by this name to attach its ribbon.
        var car = engine.CreateObject($"Car{index}");
        var body = rendering.CreatePrimitive(PrimitiveType.Box, "Body", car, new Material($"Paint{index}", paints[index]));
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.Transform.LocalScale = new Vector3(1.8f, 0.7f, 4f);
        var cabin = rendering.CreatePrimitive(PrimitiveType.Box, "Cabin", car, new Material($"Glass{index}", new Color(0.2f, 0.25f, 0.3f)));
        cabin.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.3f);
        cabin.Transform.LocalScale = new Vector3(1.6f, 0.6f, 2f);
        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.08f));
        for (int w = 0; w < 4; w++)
        {
            var wheel = rendering.CreatePrimitive(PrimitiveType.Cylinder, $"Wheel{w}", car, tyre);
            // Even wheels go left and odd ones right; 0 and 1 are at the front, 2 and 3 at the
            // back. The quarter turn below lays the cylinder's axis along the axle.
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0.4f, w < 2 ? 1.3f : -1.3f);
            wheel.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
            wheel.Transform.LocalScale = new Vector3(0.8f, 0.15f, 0.8f);
        }
        var bar = car.AddComponent<FlashingBar>();
        bar.red = Lamp(engine, car, new Vector3(-0.5f, 1.7f, -0.3f), new Color(1f, 0.1f, 0.1f));
        bar.blue = Lamp(engine, car, new Vector3(0.5f, 1.7f, -0.3f), new Color(0.1f, 0.3f, 1f));
        var dust = engine.CreateObject("Dust", car);
        dust.Transform.LocalPosition = new Vector3(0f, 0.3f, -2.2f);
        dust.Transform.LocalRotation = Rotations.FromEuler(-30f, 180f, 0f);
        var effect = dust.AddComponent<ParticleEffect>();
        effect.MaxParticles = 60;
        // At 25 a second, each living 1.6 seconds, about 40 particles exist at once, which stays
        // under the cap of 60.
        effect.EmissionRate = 25f;
        effect.Lifetime = 1.6f;
        effect.StartSize = 0.5f;
        effect.EndSize = 1.6f;
        effect.StartSpeed = 2f;
        effect.SpreadAngle = 25f;
        effect.StartColor = new Color(0.75f, 0.68f, 0.55f, 0.7f);
        effect.EndColor = new Color(0.75f, 0.68f, 0.55f, 0f);
        var name = engine.CreateObject("Name", car);
        name.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var label = name.AddComponent<TextLabel3D>();
        label.Text = index == 0 ? "You" : $"Rival {index}";
        label.Size = 0.5f;
        var lap = car.AddComponent<RingDriver>();
        // Even cars drive at radius 68, odd ones at 72, starting 60 degrees apart. Speeds run from
        // 14 to 19, so the gaps keep changing: car 0 takes about 30.5 seconds a lap, car 5 about
        // 23.8.
        lap.radius = RingRadius + (index % 2 == 0 ? -2f : 2f);
        lap.angle = index * MathF.Tau / 6f;
        lap.speed = 14f + index;
        return car;
    }

    /// <summary>
    /// Returns the light rather than the box, because FlashingBar switches only the light; the
    /// unlit box stays visible in its colour.
    /// </summary>
    private static Light Lamp(Engine engine, GameObject car, Vector3 at, Color color)
    {
        var obj = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Lamp", car, new Material("Lamp", color) { Unlit = true });
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = new Vector3(0.5f, 0.15f, 0.3f);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 2f;
        light.Range = 7f;
        return light;
    }

    private static void Hud(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var timer = engine.CreateObject("Timer", canvas).AddComponent<Text>();
        timer.text = "00:42.17";
        timer.FontSize = 40f;
        timer.OutlineWidth = 2f;
        timer.alignment = TextAlignment.UpperLeft;
        // The anchor (0, 1) is the top-left corner with y pointing up, hence the negative offset
        // to move down.
        timer.Rect.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(300f, 50f));
        var barBack = engine.CreateObject("FuelBack", canvas).AddComponent<Image>();
        barBack.color = new Vector4(0f, 0f, 0f, 0.5f);
        barBack.raycastTarget = false;
        barBack.Rect.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(300f, 24f));
        var bar = engine.CreateObject("Fuel", canvas).AddComponent<Image>();
        bar.color = new Vector4(1f, 0.75f, 0.1f, 1f);
        bar.filled = true;
        bar.FillAmount = 0.65f;
        bar.raycastTarget = false;
        // Same rectangle as the dark backing, so the two must be changed together.
        bar.Rect.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(300f, 24f));
        var pause = engine.CreateObject("Pause", canvas);
        pause.AddComponent<Image>().color = new Vector4(0.15f, 0.2f, 0.3f, 0.85f);
        pause.AddComponent<Button>();
        pause.GetComponent<Image>()!.Rect.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(140f, 50f));
        var caption = engine.CreateObject("Caption", pause).AddComponent<Text>();
        caption.text = "Pause";
        caption.FontSize = 26f;
        caption.Rect.Stretch();
    }
}

/// <summary>Drives its object round a circle at a steady speed (game time).</summary>
public sealed class RingDriver : Behaviour
{
    public float radius = 70f;
    public float angle;
    public float speed = 15f;

    protected override void OnFrame()
    {
        // Dividing speed by radius turns units per second into radians per second, so radius must
        // not be zero. At speed 14 and radius 68 that is about 0.206 radians a second.
        angle += speed / radius * Time.DeltaTime;
        Transform.Position = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
        // The extra 90 degrees turns the nose along the direction of travel: at angle 0 the car is
        // at +z and heads towards +x.
        Transform.Rotation = Rotations.FromEuler(0f, angle * 180f / MathF.PI + 90f, 0f);
    }
}

/// <summary>Swaps a red and a blue lamp four times a second, as a police bar does.</summary>
public sealed class FlashingBar : Behaviour
{
    public Light? red;
    public Light? blue;
    private float clock;

    protected override void OnFrame()
    {
        clock += Time.DeltaTime;
        // Each quarter second is one step, red on even steps and blue on odd ones. At 0.3 seconds,
        // 1.2 truncates to 1, so blue is lit.
        bool redOn = (int)(clock * 4f) % 2 == 0;
        if (red is not null)
        {
            red.Enabled = redOn;
        }
        if (blue is not null)
        {
            blue.Enabled = !redOn;
        }
    }
}

/// <summary>Follows a target from behind and above, looking a little ahead of it.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Platform.Transform? target;

    protected override void OnAfterFrame()
    {
        if (target is null)
        {
            return;
        }
        // For a car at (0, 0, 68) heading +x, the camera sits at (-9, 4.5, 68) and looks at (6, 1,
        // 68).
        var back = target.Forward * -9f;
        Transform.Position = target.Position + back + new Vector3(0f, 4.5f, 0f);
        Transform.LookAt(target.Position + (target.Forward * 6f) + new Vector3(0f, 1f, 0f), Vector3.UnitY);
    }
}
