/*
 * Checks that reloading a scene frees its key-bound buttons, whether or not their panel was ever
 * shown. The engine rebuilds the panel through BuildPanel on each load, and a weak reference to
 * the first button shows whether anything still holds it.
 */
using System.Runtime.CompilerServices;

namespace CheckpointRush.Platform.Tests.UI;

public class KeyControlLifetimeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_goes_leaves_no_key_bound_button_behind(bool shownPanel)
    {
        using var t = new TestEngine(engine => BuildPanel(engine, shownPanel));
        t.Start();
        var first = FirstButton(t.Engine);

        for (int i = 0; i < 3; i++)
        {
            t.Engine.Scenes.Load(0);
            t.Step(2);
        }
        // The second collection reclaims objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "the first scene's button is still referenced after three reloads");
        // Proves the reloads did rebuild the panel. The lookup has to find the button under an
        // inactive panel too.
        Assert.NotNull(t.Engine.FindByPath("Canvas/Panel/Go")?.GetComponent<Button>());
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the button lingers in the test's own stack
    /// frame and keeps it alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstButton(Engine engine) => new(engine.FindByPath("Canvas/Panel/Go")!.GetComponent<Button>());

    private static void BuildPanel(Engine engine, bool shown)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = engine.CreateObject("Panel", canvas);
        // A panel that is never shown: its button is never created as far as the lifecycle goes.
        panel.SetActive(shown);
        var go = engine.CreateObject("Go", panel);
        go.AddComponent<UIRect>();
        go.AddComponent<Image>();
        go.AddComponent<Button>().BindKey(Key.Enter);
    }
}
