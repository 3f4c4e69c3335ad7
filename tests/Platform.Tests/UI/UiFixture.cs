using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

/// <summary>
/// An engine with one canvas, built between frames, and a pointer driven in canvas pixels
/// (origin top-left, y down, the way a 1280×720 screenshot reads).
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestEngine test;

    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        test = new TestEngine().Start();
        Engine.UI.SetScreenSize(screenWidth, screenHeight);
        Canvas = Engine.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Probe = Canvas.AddComponent<ActionProbe>();
    }

    public Engine Engine => test.Engine;

    public UISystem UI => Engine.UI;

    public GameObject Canvas { get; }

    /// <summary>Every action of the fixture's buttons writes here.</summary>
    public ActionProbe Probe { get; }

    public List<string> Calls => Probe.calls;

    /// <summary>A widget object centred on a canvas point (top-left origin), anchored to the top-left corner.</summary>
    public GameObject Widget(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas);
        obj.AddComponent<UIRect>().Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>A button with an image whose click writes its name.</summary>
    public Button ClickButton(string name, float x, float y, float width = 200f, float height = 100f, GameObject? parent = null)
    {
        var obj = Widget(name, x, y, width, height, parent);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddClick(Probe, nameof(ActionProbe.Hit), name, Probe.Hit);
        return button;
    }

    /// <summary>A held control: its down and up actions write "name:down" and "name:up".</summary>
    public Button HeldControl(string name, float x, float y, float width = 200f, float height = 100f)
    {
        var obj = Widget(name, x, y, width, height);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddPointerDown(Probe, nameof(ActionProbe.Hit), name + ":down", Probe.Hit);
        button.AddPointerUp(Probe, nameof(ActionProbe.Hit), name + ":up", Probe.Hit);
        return button;
    }

    /// <summary>A panel image over a canvas area (catches the pointer unless told otherwise).</summary>
    public Image Panel(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var image = Widget(name, x, y, width, height, parent).AddComponent<Image>();
        image.color = new Vector4(0f, 0f, 0f, 0.6f);
        return image;
    }

    public Vector2 Screen(float x, float y) => UI.CanvasToScreen(new Vector2(x, y));

    public void Press(float x, float y) => Pointer(x, y, true);

    public void Move(float x, float y) => Pointer(x, y, true);

    public void Release(float x, float y) => Pointer(x, y, false);

    public void Pointer(float x, float y, bool down)
    {
        Engine.Input.SetPointer(Screen(x, y), down);
        Step();
    }

    public void Key(Key key, bool down)
    {
        Engine.Input.SetKey(key, down);
        Step();
    }

    public void Step(int frames = 1) => test.Step(frames);

    public void Dispose() => test.Dispose();
}

/// <summary>The target of test actions: records what it was asked to do.</summary>
public sealed class ActionProbe : Behaviour
{
    public List<string> calls = [];

    public void Hit(string what) => calls.Add(what);

    public void Select(int level) => calls.Add("level " + level);

    public void Aim(float amount) => calls.Add("aim " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Fail() => throw new InvalidOperationException("the probe was told to fail");
}
