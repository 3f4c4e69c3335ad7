/*
 * Measures the managed memory allocated by 400 frames of a busy screen. Setup builds 40 panels and
 * two held controls, a warm-up runs the same Frame function used for the measurement, and the
 * checks at the end prove that the measured frames really did fire actions.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

// Layout and hit-testing run every frame; garbage there would show as stutter in every menu and
// on the driving screen, so a busy screen is run and its steady frames must allocate nothing.
public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_with_presses_holds_and_moving_widgets_allocate_nothing()
    {
        using var f = new UiFixture(1920, 1080);
        var bars = new List<Image>();
        for (int i = 0; i < 40; i++)
        {
            float x = 80 + i % 8 * 150, y = 80 + i / 8 * 130;
            var panel = f.Panel("Panel" + i, x, y, 140, 120);
            var button = f.ClickButton("Button" + i, 0, 0, 60, 40, panel.GameObject);
            // ClickButton anchors to the panel's top-left corner; this moves the button to the
            // panel's centre, where Frame points.
            button.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 40));
            button.Rect.Rotation = i * 9f;
            var bar = f.Widget("Bar" + i, 0, 0, 100, 8, panel.GameObject).AddComponent<Image>();
            bar.filled = true;
            bars.Add(bar);
            f.Widget("Label" + i, 0, 0, 100, 20, panel.GameObject).AddComponent<Text>().text = "Label";
        }
        var steerLeft = f.HeldControl("Left", 200, 680);
        var steerRight = f.HeldControl("Right", 500, 680);
        steerLeft.BindKey(Key.Left);
        steerRight.BindKey(Key.Right);
        f.UI.PairOpposite(steerLeft, steerRight);

        void Frame(int n)
        {
            for (int i = 0; i < bars.Count; i++)
            {
                bars[i].FillAmount = n % 100 / 100f;
                bars[i].Rect.Rotation = n;
            }
            var input = f.Engine.Input;
            // The pointer stays ten frames on a spot and is down for the first four. Spots follow
            // the 8 by 5 grid, so n = 400 gives spot 40, which wraps round to panel 0.
            int spot = n / 10;
            input.SetPointer(f.Screen(80 + spot % 8 * 150, 80 + spot / 8 % 5 * 130), n % 10 < 4);
            input.SetKey(Key.Left, n % 60 < 40);
            // Both keys are held while n % 60 is 21 to 39, so the paired controls also meet
            // overlapping presses.
            input.SetKey(Key.Right, n % 60 is > 20 and < 50);
            _ = f.UI.IsPointerOverWidget;
            f.Step();
        }

        // One-time allocations, such as buffers growing to size, should happen here and not in the
        // count.
        for (int n = 0; n < 200; n++)
        {
            Frame(n);
        }
        int callsBefore = f.Calls.Count;
        f.Calls.Clear();
        // Recording calls must not grow the list during the measurement.
        f.Calls.Capacity = 4096;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 200; n < 600; n++)
        {
            Frame(n);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(callsBefore > 0);
        // Comes from the press at n = 400, as the warm-up's calls were cleared.
        Assert.Contains("Button0", f.Calls);
        Assert.Contains("Left:down", f.Calls);
        Assert.Contains("Right:up", f.Calls);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }
}
