using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Desktop.TestScenes;

/// <summary>
/// The window's steady-frame garbage check: the busy town ridden round by the chase camera, so
/// that scenery keeps coming into view and going out of it; posts switched on one by one as the
/// run goes, as a level switches on its checkpoints ahead, in plain, glowing, see-through and
/// patterned paint; and a ribbon behind the first car that stays empty until its 90th frame, as
/// skid marks do before the first slide, then changes every frame.
/// </summary>
public static class DriveScene
{
    public const int Posts = 24;

    /// <summary>The ribbon's frame of first marks: past the benchmark's warm-up.</summary>
    public const int RibbonStartFrame = 90;

    public static void Build(Engine engine)
    {
        BusyScene.Build(engine, 600);
        var rendering = engine.Rendering;
        Material[] paints =
        [
            new("PostPlain", new Color(0.9f, 0.9f, 0.95f)),
            new("PostGlow", new Color(0.9f, 0.7f, 0.1f)),
            new("PostGlass", new Color(0.3f, 0.8f, 1f, 0.5f)),
            new("PostStripes", Color.White) { Texture = new ProceduralTexture(TexturePattern.Checker, new Color(0.9f, 0.1f, 0.1f), Color.White, scale: 4f, seed: 3) },
        ];
        paints[1].SetColor(Material.EmissionColorName, new Color(0.5f, 0.35f, 0f));
        var posts = new GameObject[Posts];
        for (int i = 0; i < Posts; i++)
        {
            float a = 0.1f + (i * 0.06f);
            var post = rendering.CreatePrimitive(i % 2 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Box, $"Post{i}", material: paints[i % paints.Length]);
            post.Transform.Position = new Vector3(MathF.Sin(a) * 76f, 1.5f, MathF.Cos(a) * 76f);
            post.Transform.LocalScale = new Vector3(0.6f, 3f, 0.6f);
            post.SetActive(false);
            posts[i] = post;
        }
        engine.CreateObject("Switcher").AddComponent<SwitchOnInTurn>().objects = posts;

        var ribbon = engine.CreateObject("Marks", engine.Find("Car0"));
        ribbon.Transform.LocalPosition = new Vector3(0f, 0.05f, 2.5f);
        var ribbonRenderer = ribbon.AddComponent<MeshRenderer>();
        ribbonRenderer.Material = new Material("Marks", new Color(0.1f, 0.1f, 0.1f, 0.8f)) { BlendByVertexAlpha = true };
        ribbon.AddComponent(new Ribbon { StartFrame = RibbonStartFrame });
    }
}

/// <summary>Switches its objects on one at a time, one every <see cref="everyFrames"/> frames.</summary>
public sealed class SwitchOnInTurn : Behaviour
{
    public GameObject[] objects = [];
    public int everyFrames = 8;
    private int frames;
    private int next;

    protected override void OnFrame()
    {
        if (++frames % everyFrames == 0 && next < objects.Length)
        {
            objects[next++].SetActive(true);
        }
    }
}
