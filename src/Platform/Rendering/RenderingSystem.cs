using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The rendering model: every enabled camera, renderer, light, particle effect, animator, label
/// and minimap (each in creation order), the graphics quality and the screenshot requests. It
/// draws nothing: after the frame calls it plays the animators, moves the particles and works out
/// visibility, all in game time; the window then reads these lists and draws them.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    /// <summary>How many particles each quality level keeps, against the authored counts.</summary>
    private static readonly float[] ParticleFactors = [0.3f, 0.6f, 1f];

    private readonly Engine engine;
    private readonly Mesh?[] primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private readonly Queue<string> screenshots = new();
    private int quality;
    private Vector2 screenSize = new(1280f, 720f);

    public RenderingSystem(Engine engine)
    {
        this.engine = engine;
        Visibility = new Visibility(this);
        int wanted = engine.Options.Quality;
        if (wanted is < MinQuality or > MaxQuality)
        {
            engine.Log.Error($"Graphics quality {wanted} is not 0, 1 or 2; using 1");
            wanted = 1;
        }
        quality = wanted;
    }

    public const int MinQuality = 0;

    public const int MaxQuality = 2;

    /// <summary>Told the new level after the quality changes (handlers that throw are logged).</summary>
    public event Action<int>? QualityChanged;

    /// <summary>Graphics quality: 0 low, 1 medium, 2 high. Switchable at any time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2; the level stays.</exception>
    public int Quality
    {
        get => quality;
        set
        {
            if (value is < MinQuality or > MaxQuality)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Graphics quality is 0, 1 or 2");
            }
            if (value == quality)
            {
                return;
            }
            quality = value;
            QualityVersion++;
            RaiseQualityChanged();
        }
    }

    /// <summary>Goes up on every quality change, for the window to compare with what it set up.</summary>
    public int QualityVersion { get; private set; }

    /// <summary>Share of the authored particle counts kept at the current quality.</summary>
    public float ParticleFactor => ParticleFactors[quality];

    /// <summary>The window's drawing area in pixels (1280 × 720 until the window says otherwise); cameras take their aspect from it.</summary>
    public Vector2 ScreenSize => screenSize;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var list = CameraList.Items;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsActiveAndEnabled && list[i].IsMain)
                {
                    return list[i];
                }
            }
            return null;
        }
    }

    public IReadOnlyList<Camera> Cameras => CameraList.Items;

    public IReadOnlyList<MeshRenderer> Renderers => RendererList.Items;

    /// <summary>How many of <see cref="Renderers"/> are marked static: it changes when scenery comes or goes.</summary>
    public int StaticRendererCount { get; internal set; }

    public IReadOnlyList<Light> Lights => LightList.Items;

    public IReadOnlyList<ParticleEffect> ParticleEffects => ParticleList.Items;

    public IReadOnlyList<Animator> Animators => AnimatorList.Items;

    public IReadOnlyList<TextLabel3D> Labels => LabelList.Items;

    public IReadOnlyList<Minimap> Minimaps => MinimapList.Items;

    /// <summary>Plain white, lit: what a renderer without a material shows.</summary>
    public Material DefaultMaterial { get; } = new("Default");

    /// <summary>Screenshots asked for and not yet taken by the window.</summary>
    public int PendingScreenshots => screenshots.Count;

    internal ComponentList<Camera> CameraList { get; } = new();

    internal ComponentList<MeshRenderer> RendererList { get; } = new();

    internal ComponentList<Light> LightList { get; } = new();

    internal ComponentList<ParticleEffect> ParticleList { get; } = new();

    internal ComponentList<Animator> AnimatorList { get; } = new();

    internal ComponentList<TextLabel3D> LabelList { get; } = new();

    internal ComponentList<Minimap> MinimapList { get; } = new();

    internal Visibility Visibility { get; }

    /// <summary>The enabled renderers of objects with a component that hears visibility: the ones the visibility pass tests.</summary>
    internal ComponentList<MeshRenderer> WatchedList { get; } = new();

    internal void RendererEnabled(MeshRenderer renderer)
    {
        if (RendererList.Add(renderer))
        {
            renderer.Listed = true;
            renderer.ListedAtPass = Visibility.Passes;
            StaticRendererCount += renderer.IsStatic ? 1 : 0;
            if (renderer.GameObject.VisibilityListeners > 0)
            {
                WatchedList.Add(renderer);
            }
        }
    }

    internal void RendererDisabled(MeshRenderer renderer)
    {
        if (RendererList.Remove(renderer))
        {
            renderer.Listed = false;
            StaticRendererCount -= renderer.IsStatic ? 1 : 0;
            WatchedList.Remove(renderer);
        }
    }

    /// <summary>The window reports its drawing area here when it opens or is resized.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width} × {height} pixels has no area");
        }
        screenSize = new Vector2(width, height);
    }

    /// <summary>The shared mesh of a built-in shape (one per engine; do not edit it, make your own with <see cref="Primitives.Create"/>).</summary>
    public Mesh GetPrimitive(PrimitiveType type)
    {
        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in shape");
        }
        return primitives[(int)type] ??= Primitives.Create(type);
    }

    /// <summary>An object showing a built-in shape with a material of its own (white unless given).</summary>
    public GameObject CreatePrimitive(PrimitiveType type, string name, GameObject? parent = null, Material? material = null)
    {
        var mesh = GetPrimitive(type);
        var obj = engine.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? new Material(name);
        return obj;
    }

    /// <summary>
    /// Asks the window to save the next drawn frame as a PNG file (a relative path is taken from
    /// the working folder). Without a window there is nothing to save: an info line says so.
    /// A path that is empty, malformed or not ".png" is an error line. True when queued.
    /// </summary>
    public bool RequestScreenshot(string path)
    {
        string full;
        try
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(path);
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            engine.Log.Error($"Screenshot path '{path}' is not usable: {e.Message}");
            return false;
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            engine.Log.Error($"Screenshot path '{path}' must end in .png");
            return false;
        }
        if (engine.Headless || engine.Drawer is null)
        {
            engine.Log.Info($"Screenshot '{full}' not taken: no window is drawing");
            return false;
        }
        screenshots.Enqueue(full);
        return true;
    }

    /// <summary>The window takes the oldest request after it has drawn a frame.</summary>
    public bool TryTakeScreenshotRequest(out string path)
    {
        if (screenshots.Count == 0)
        {
            path = "";
            return false;
        }
        path = screenshots.Dequeue();
        return true;
    }

    /// <summary>Animators first (they move things), then particles (they emit from where things are), then visibility.</summary>
    public override void LateFrame(float dt)
    {
        foreach (var animator in AnimatorList.Snapshot())
        {
            if (animator.IsActiveAndEnabled)
            {
                animator.Advance(dt);
            }
        }
        foreach (var effect in ParticleList.Snapshot())
        {
            if (effect.IsActiveAndEnabled)
            {
                effect.Simulate(dt);
            }
        }
        Visibility.Update();
    }

    private void RaiseQualityChanged()
    {
        if (QualityChanged is null)
        {
            return;
        }
        foreach (var handler in QualityChanged.GetInvocationList())
        {
            try
            {
                ((Action<int>)handler)(quality);
            }
            catch (Exception e)
            {
                engine.Log.Error($"{e.GetType().Name} in a graphics quality handler: {e.Message}");
            }
        }
    }
}
