using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Bench;

/// <summary>
/// The user interface under load: 200 widgets (panels, texts, buttons, held controls, fill bars,
/// turning icons) laid out and hit-tested every frame while a sweeping pointer presses and
/// releases and keys hold controls. Prints frames per second and bytes allocated per frame in
/// steady state, which must be 0.
/// </summary>
public static class UiBench
{
    public const int Groups = 20;

    public static void Run(int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cr-bench-ui-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToFile = false });
        engine.Scenes.Catalog.Register(0, "UiBench", Build);
        engine.Scenes.Load(0);
        var cost = SteadyFrames.Measure(engine, frames);
        var driver = engine.FindComponent<UiBenchDriver>()!;
        foreach (var error in engine.Log.ErrorTexts())
        {
            Console.WriteLine("ui: error: " + error);
        }
        Console.WriteLine($"ui: {frames} frames, {engine.UI.DrawList.Count} widgets: {cost}; {driver.clicks} clicks, {driver.downs} downs, {driver.ups} ups, {driver.overWidget} frames over a widget");
        Directory.Delete(dir, true);
    }

    private static void Build(Engine engine)
    {
        var canvasObject = engine.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var driver = canvasObject.AddComponent<UiBenchDriver>();
        Button? previousSteer = null;
        for (int g = 0; g < Groups; g++)
        {
            // Ten widgets a group: a panel with a title, three buttons and a label, a held control with its arrow, a fill bar and a turning icon.
            float x = 70 + (g % 5) * 250, y = 90 + (g / 5) * 170;
            var panel = engine.CreateObject("Panel" + g, canvasObject);
            var panelImage = panel.AddComponent<Image>();
            panelImage.color = new Vector4(0.1f, 0.1f, 0.2f, 0.8f);
            panelImage.Rect.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(230, 150), new Vector2(0, 1));
            Child(engine, panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -15), new Vector2(200, 24)).AddComponent<Text>().text = "Group " + g;
            for (int b = 0; b < 3; b++)
            {
                var obj = Child(engine, panel, "Button" + b, new Vector2(0, 0.5f), new Vector2(40 + b * 75, 10), new Vector2(60, 40));
                obj.AddComponent<Image>();
                var button = obj.AddComponent<Button>();
                button.AddClick(driver, nameof(UiBenchDriver.Clicked), driver.Clicked);
                if (b == 2)
                {
                    button.Rect.Rotation = 15f;
                }
            }
            var label = Child(engine, panel, "Label", new Vector2(0, 0.5f), new Vector2(40, 10), new Vector2(60, 20));
            label.AddComponent<Text>().text = "Go";
            var steer = Child(engine, panel, "Steer", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(40, 40));
            steer.AddComponent<Image>();
            var control = steer.AddComponent<Button>();
            control.AddPointerDown(driver, nameof(UiBenchDriver.Held), driver.Held);
            control.AddPointerUp(driver, nameof(UiBenchDriver.Released), driver.Released);
            control.BindKey(g % 2 == 0 ? Key.Left : Key.Right);
            var arrow = engine.CreateObject("Arrow", steer).AddComponent<Text>();
            arrow.text = g % 2 == 0 ? "<" : ">";
            arrow.Rect.Stretch();
            if (g % 2 == 1 && previousSteer is not null)
            {
                engine.UI.PairOpposite(previousSteer, control);
            }
            previousSteer = control;
            var bar = Child(engine, panel, "Bar", new Vector2(0, 0), new Vector2(10, 15), new Vector2(150, 10));
            var barImage = bar.AddComponent<Image>();
            barImage.filled = true;
            barImage.raycastTarget = false;
            barImage.Rect.pivot = new Vector2(0, 0.5f);
            var icon = Child(engine, panel, "Icon", new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(24, 24)).AddComponent<Image>();
            icon.raycastTarget = false;
            driver.Add(barImage, icon.Rect, panelImage.Rect);
        }
    }

    private static GameObject Child(Engine engine, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return obj;
    }
}

/// <summary>Changes widgets every frame, sweeps the pointer over them with presses and holds steering keys.</summary>
public sealed class UiBenchDriver : Behaviour
{
    public int clicks;
    public int downs;
    public int ups;
    public int overWidget;
    private readonly List<(Image Bar, UIRect Icon, UIRect Panel)> groups = [];
    private int frame;

    public void Add(Image bar, UIRect icon, UIRect panel) => groups.Add((bar, icon, panel));

    public void Clicked() => clicks++;

    public void Held() => downs++;

    public void Released() => ups++;

    protected override void OnFrame()
    {
        frame++;
        float t = frame / 60f;
        for (int i = 0; i < groups.Count; i++)
        {
            var (bar, icon, panel) = groups[i];
            bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t + i);
            icon.Rotation = frame * 3f % 360f;
            panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, -(90 + (i / 5) * 170) + 5f * MathF.Sin(t));
            bar.color = new Vector4(1f, bar.FillAmount, 0f, 1f);
        }
        var input = Engine.Input;
        // Every 20 frames the pointer jumps somewhere else and presses there for 6 frames; in
        // between it drifts, so that hover and the pointer-over test see movement.
        int spot = frame / 20;
        var at = new Vector2(spot * 97 % 1280 + (frame % 20 < 6 ? 0 : frame % 20), spot * 53 % 720);
        input.SetPointer(at, frame % 20 < 6);
        input.SetKey(Key.Left, frame % 90 < 50);
        input.SetKey(Key.Right, frame % 90 is > 30 and < 70);
        if (Engine.UI.IsPointerOverWidget)
        {
            overWidget++;
        }
    }
}
