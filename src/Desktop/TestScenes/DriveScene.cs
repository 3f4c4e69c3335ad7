using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// The window's steady-frame garbage check: the busy town ridden round by the chase camera, so
/// that scenery keeps coming into view and going out of it; posts switched on one by one as the
/// run goes, as a level switches on its checkpoints ahead (the first few in plain, glowing,
/// see-through and patterned paint, then a long row in a paint nothing else has, which a
/// benchmark's warm-up never sees); and a ribbon behind the first car that stays empty for its
/// first frames, as skid marks do before the first slide, then changes every frame.
/// </summary>
public static class DriveScene
{
    public const int EarlyPosts = 8;

    public const int LatePosts = 32;

    /// <summary>The frame the late row starts to come on: past the benchmark's warm-up.</summary>
    public const int LateFrom = 70;

    public static void Build(Engine engine)
    {
        BusyScene.Build(engine, 600);
        var rendering = engine.Rendering;
        var glow = new Material("PostGlow", new Color(0.9f, 0.7f, 0.1f));
        glow.SetColor(Material.EmissionColorName, new Color(0.5f, 0.35f, 0f));
        Material[] early =
        [
            new("PostPlain", new Color(0.9f, 0.9f, 0.95f)),
            glow,
            new("PostGlass", new Color(0.3f, 0.8f, 1f, 0.5f)),
            new("PostStripes", Color.White) { Texture = new ProceduralTexture(TexturePattern.Checker, new Color(0.9f, 0.1f, 0.1f), Color.White, scale: 4f, seed: 3) },
        ];
        var late = new Material("PostLate", new Color(0.6f, 0.2f, 0.8f));
        late.SetColor(Material.EmissionColorName, new Color(0.2f, 0f, 0.3f));
        var row = engine.CreateObject("Posts");
        var posts = new GameObject[EarlyPosts + LatePosts];
        for (int i = 0; i < posts.Length; i++)
        {
            bool isEarly = i < EarlyPosts;
            float a = 0.1f + (i * 0.05f);
            var post = rendering.CreatePrimitive(isEarly && i % 2 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Box, $"Post{i}", row, isEarly ? early[i % early.Length] : late);
            post.Transform.Position = new Vector3(MathF.Sin(a) * 76f, 1.5f, MathF.Cos(a) * 76f);
            post.Transform.LocalScale = new Vector3(0.6f, 3f, 0.6f);
            post.SetActive(false);
            posts[i] = post;
        }
        var switches = engine.CreateObject("Switches");
        switches.AddComponent(new SwitchOnInTurn { Objects = posts[..EarlyPosts], FirstFrame = 4, EveryFrames = 4 });
        switches.AddComponent(new SwitchOnInTurn { Objects = posts[EarlyPosts..], FirstFrame = LateFrom, EveryFrames = 3 });

        var ribbon = engine.CreateObject("Marks", engine.Find("Car0"));
        ribbon.Transform.LocalPosition = new Vector3(0f, 0.05f, 2.5f);
        var ribbonRenderer = ribbon.AddComponent<MeshRenderer>();
        ribbonRenderer.Material = new Material("Marks", new Color(0.1f, 0.1f, 0.1f, 0.8f)) { BlendByVertexAlpha = true };
        ribbon.AddComponent(new Ribbon { StartFrame = 20 });
    }
}

/// <summary>Switches its objects on one at a time from <see cref="FirstFrame"/> on, one every <see cref="EveryFrames"/> frames.</summary>
public sealed class SwitchOnInTurn : Behaviour
{
    private int frames;
    private int next;

    public GameObject[] Objects { get; init; } = [];

    public int FirstFrame { get; init; }

    public int EveryFrames { get; init; } = 1;

    protected override void OnFrame()
    {
        if (++frames >= FirstFrame && (frames - FirstFrame) % EveryFrames == 0 && next < Objects.Length)
        {
            Objects[next++].SetActive(true);
        }
    }
}
