using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The user interface of one engine: lays out every canvas, hit-tests the pointer, applies the
/// click rules, lets keys press controls, and clicks by label for scripts.
/// <para>
/// Scaling: the window is W×H pixels; the canvas keeps the 1280×720 reference look by scaling with
/// <see cref="Scale"/> = min(W / 1280, H / 720), the smaller ratio, so the whole reference layout
/// always fits. The canvas then measures W / Scale × H / Scale canvas pixels: at 1920×1080 that is
/// 1280×720 at scale 1.5; at 1024×768 it is 1280×960 at scale 0.8, the extra height going to
/// whatever is anchored to the top and bottom edges.
/// </para>
/// <para>
/// Each frame, right after the input edges, the widgets are laid out and the pointer and keys are
/// applied (so a press acts on what the last frame showed); after the frame's calls the widgets
/// are laid out again for drawing.
/// </para>
/// </summary>
public sealed partial class UISystem : EngineSystem, IScriptActions
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private Vector2 screenSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    // Set while a scene is torn down: controls released then run no actions, since the
    // components their actions call are being taken apart too.
    private bool unloading;

    public UISystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Window size in pixels, as the host last set it (1280×720 until then).</summary>
    public Vector2 ScreenSize => screenSize;

    /// <summary>Window pixels per canvas pixel: the smaller of width / 1280 and height / 720.</summary>
    public float Scale => MathF.Min(screenSize.X / Canvas.ReferenceWidth, screenSize.Y / Canvas.ReferenceHeight);

    /// <summary>The canvas area in canvas pixels (1280 wide or 720 high, the other side at least as much).</summary>
    public Vector2 CanvasSize => screenSize / Scale;

    /// <summary>The host tells the window's size in pixels (at start and on every resize).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive (the old size stays).</exception>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}×{height} pixels cannot hold a canvas; both sides must be positive.");
        }
        screenSize = new Vector2(width, height);
    }

    /// <summary>Canvas pixels (origin top-left, y down, as a 1280×720 screenshot reads) to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Window pixels to canvas pixels (origin top-left, y down).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>
    /// Clicks the top-most (last drawn) button that is active, enabled, interactable and has a
    /// click action of this label; a label without "(...)" matches any argument. False when none.
    /// </summary>
    public bool ClickByLabel(string label)
    {
        if (string.IsNullOrWhiteSpace(label))
        {
            return false;
        }
        UpdateLayout();
        // Under a cover only the cover's own canvas (the top-most) takes clicks, as the pointer does.
        var top = engine.Covered && drawList.Count > 0 ? drawList[^1].Canvas : null;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var button = drawList[i].Button;
            if (top is not null && !ReferenceEquals(drawList[i].Canvas, top))
            {
                break;
            }
            if (button is not null && button.CanBePressed && button.HasClick(label))
            {
                button.RunClick();
                return true;
            }
        }
        return false;
    }

    public override void BeginFrame()
    {
        UpdateLayout();
        HandlePointer();
        HandleKeys();
    }

    public override void LateFrame(float dt) => UpdateLayout();

    public override void SceneUnloading() => unloading = true;

    public override void SceneBuilt() => unloading = false;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);
}
