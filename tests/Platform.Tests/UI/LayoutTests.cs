/*
 * Checks where widgets land in window pixels, the order they are drawn in and when a changed
 * layout is redone. A test builds widgets in a UiFixture, often through Rect, then calls Step,
 * because bounds, hit tests and the draw list are read after a frame has run. Place and Stretch
 * work in canvas units with y up, while the expected PixelRects count y down from the window's
 * top-left corner. Nested builds one small tree twice so that a changed widget can be compared
 * with a fresh one, and AssertRect does the comparing.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

public class LayoutTests
{
    // Window size, then where each widget lands in window pixels (x, y, width, height):
    // top-left: 100×50 at 10 right and 20 down of the top-left corner;
    // bottom-right: 100×50 at 10 left and 20 up of the bottom-right corner;
    // stretched: margins left 20, bottom 30, right 40, top 50;
    // centre: 200×100 on the centre.
    [Theory]
    [InlineData(1280, 720, 10f, 20f, 100f, 50f, 1170f, 650f, 20f, 50f, 1220f, 640f, 540f, 310f, 200f, 100f)]
    [InlineData(1920, 1080, 15f, 30f, 150f, 75f, 1755f, 975f, 30f, 75f, 1830f, 960f, 810f, 465f, 300f, 150f)]
    [InlineData(1024, 768, 8f, 16f, 80f, 40f, 936f, 712f, 16f, 40f, 976f, 704f, 432f, 344f, 160f, 80f)]
    public void Widgets_land_where_their_anchors_say_at_each_window_size(
        int width, int height,
        float tlX, float tlY, float tlW, float tlH,
        float brX, float brY,
        float stX, float stY, float stW, float stH,
        float cX, float cY, float cW, float cH)
    {
        using var f = new UiFixture(width, height);
        var topLeft = Rect(f, "TopLeft").Place(new Vector2(0, 1), new Vector2(10, -20), new Vector2(100, 50));
        // With no pivot given, the expected numbers need the pivot to equal the anchor. Here the
        // widget's own bottom-right corner sits at the offset, so at 1280×720 x = 1280 - 10 - 100
        // = 1170 and y = 720 - 20 - 50 = 650.
        var bottomRight = Rect(f, "BottomRight").Place(new Vector2(1, 0), new Vector2(-10, 20), new Vector2(100, 50));
        // The size is what the margins leave. At 1024×768 the scale is 0.8 and the canvas
        // 1280×960, so the height is (960 - 30 - 50) × 0.8 = 704.
        var stretched = Rect(f, "Stretched").Stretch(left: 20, bottom: 30, right: 40, top: 50);
        // A backdrop: it must not hide the later checks that each widget is hit where it is drawn.
        stretched.GetComponent<Image>()!.raycastTarget = false;
        var centre = Rect(f, "Centre").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        f.Step();

        AssertRect(new PixelRect(tlX, tlY, tlW, tlH), topLeft.ScreenBounds);
        AssertRect(new PixelRect(brX, brY, tlW, tlH), bottomRight.ScreenBounds);
        AssertRect(new PixelRect(stX, stY, stW, stH), stretched.ScreenBounds);
        AssertRect(new PixelRect(cX, cY, cW, cH), centre.ScreenBounds);
        // These three do not overlap, so the centre of each must return that very rectangle and
        // not merely some widget.
        foreach (var rect in new[] { topLeft, bottomRight, centre })
        {
            Assert.Same(rect, f.UI.HitTest(rect.ScreenBounds.Center));
        }
    }

    /// <summary>
    /// The reference layout is 1280×720. For 1024×768 the ratios are 0.8 and about 1.07; the
    /// smaller one wins, and the canvas grows to 768 / 0.8 = 960 units high. For 2560×720 the
    /// ratios are 2 and 1, so the spare room goes to the width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    public void The_canvas_scales_by_the_smaller_ratio_so_the_reference_layout_fits(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var f = new UiFixture(width, height);

        Assert.Equal(scale, f.UI.Scale, 5);
        Assert.Equal(canvasWidth, f.UI.CanvasSize.X, 3);
        Assert.Equal(canvasHeight, f.UI.CanvasSize.Y, 3);
        // The conversion only scales, with no y flip, because these canvas points already count
        // down from the top-left corner.
        Assert.Equal(new Vector2(100, 200) * scale, f.UI.CanvasToScreen(new Vector2(100, 200)));
        Assert.Equal(new Vector2(100, 200), f.UI.ScreenToCanvas(f.UI.CanvasToScreen(new Vector2(100, 200))));
    }

    [Fact]
    public void A_window_size_that_is_not_positive_is_refused_and_the_old_size_stays()
    {
        using var f = new UiFixture(1920, 1080);

        // Each call has one bad side and one good one, so a size that applied the good side before
        // throwing would be caught by the last check if the value differed from 1920×1080.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.UI.SetScreenSize(0, 1080));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.UI.SetScreenSize(1920, -5));

        Assert.Equal(new Vector2(1920, 1080), f.UI.ScreenSize);
    }

    [Fact]
    public void A_resize_moves_widgets_at_the_next_frame()
    {
        using var f = new UiFixture();
        var corner = Rect(f, "Corner").Place(new Vector2(1, 0), Vector2.Zero, new Vector2(100, 100));
        f.Step();
        // Anchor and pivot are both bottom-right, so x = 1280 - 100 = 1180 and y = 720 - 100 =
        // 620. After the resize the scale is 1.5, which gives 1770, 930 and a side of 150.
        AssertRect(new PixelRect(1180, 620, 100, 100), corner.ScreenBounds);

        f.UI.SetScreenSize(1920, 1080);
        f.Step();

        AssertRect(new PixelRect(1770, 930, 150, 150), corner.ScreenBounds);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_and_move_with_it()
    {
        using var f = new UiFixture();
        var panel = Rect(f, "Panel").Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 300), new Vector2(0, 1));
        var group = f.Engine.CreateObject("Group", panel.GameObject);
        var child = f.Engine.CreateObject("Close", group).AddComponent<UIRect>().Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));
        // The arguments run left, bottom, right, top. In the 400×300 panel at (100, 100) that
        // leaves a width of 400 - 20 = 380 and a height of 300 - 10 - 250 = 40, starting at y =
        // 100 + 250 = 350.
        var bar = f.Engine.CreateObject("Bar", panel.GameObject).AddComponent<UIRect>().Stretch(10, 10, 10, 250);
        f.Step();

        // The plain "Group" object has no rectangle of its own and passes the panel's on.
        AssertRect(new PixelRect(450, 110, 40, 40), child.ScreenBounds);
        AssertRect(new PixelRect(110, 350, 380, 40), bar.ScreenBounds);

        // The offset has y up, so -20 moves the panel down: the child goes from (450, 110) to
        // (500, 130).
        panel.anchoredPosition += new Vector2(50, -20);
        f.Step();

        AssertRect(new PixelRect(500, 130, 40, 40), child.ScreenBounds);
    }

    // A widget laid out once and then changed lands where one built with the changed values lands:
    // a layout that kept an old placement would show here.
    public static TheoryData<string, Action<UIRect, UIRect, UiFixture>> Changes => new()
    {
        { "anchored position", (child, _, _) => child.anchoredPosition += new Vector2(7, -3) },
        { "size", (child, _, _) => child.sizeDelta = new Vector2(55, 25) },
        { "anchors", (child, _, _) => { child.anchorMin = new Vector2(0.2f, 0.1f); child.anchorMax = new Vector2(0.9f, 0.6f); } },
        { "pivot", (child, _, _) => child.pivot = new Vector2(0, 1) },
        { "local position", (child, _, _) => child.Transform.LocalPosition = new Vector3(12, 8, 0) },
        { "local scale", (child, _, _) => child.Scale = new Vector2(1.5f, 0.5f) },
        { "turn", (child, _, _) => child.Rotation = 30f },
        { "turned back", (child, _, _) => child.Rotation = 0f },
        { "parent moved", (_, panel, _) => panel.anchoredPosition += new Vector2(-20, 15) },
        { "parent resized", (_, panel, _) => panel.sizeDelta += new Vector2(40, 20) },
        { "parent turned", (_, panel, _) => panel.Rotation = -15f },
        { "window resized", (_, _, f) => f.UI.SetScreenSize(1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_widget_is_laid_out_again_as_if_built_that_way(string change, Action<UIRect, UIRect, UiFixture> apply)
    {
        // The label only names the case in the test output; this check makes use of the parameter.
        Assert.NotEmpty(change);
        var (changed, f1) = Nested(null);
        using (f1)
        {
            // The widget must have been laid out and left at rest before the change, otherwise
            // there would be no old placement to keep by mistake.
            f1.Step(2);
            var before = changed.ScreenBounds;
            apply(changed, changed.Transform.Parent!.GameObject.GetComponent<UIRect>()!, f1);
            f1.Step();
            // The second tree gets the same change before its first frame, so its bounds are the
            // reference and no pixel numbers are needed in the table.
            var (built, f2) = Nested(apply);
            using (f2)
            {
                f2.Step();
                AssertRect(built.ScreenBounds, changed.ScreenBounds);
                // Guards against an empty pass: if the change had no effect on the bounds, the
                // comparison above would hold even for a stale layout.
                Assert.NotEqual(before, changed.ScreenBounds);
            }
        }
    }

    /// <summary>
    /// Builds a child in the top-right corner of a panel and applies the change, if there is one,
    /// before any frame has run. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UIRect Child, UiFixture Fixture) Nested(Action<UIRect, UIRect, UiFixture>? apply)
    {
        var f = new UiFixture();
        var panel = Rect(f, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 50), new Vector2(400, 300));
        var child = f.Engine.CreateObject("Child", panel.GameObject).AddComponent<UIRect>().Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));
        // The starting turn is what makes the "turned back" case, which sets 0, a real change.
        child.Rotation = 10f;
        child.GameObject.AddComponent<Image>();
        apply?.Invoke(child, panel, f);
        return (child, f);
    }

    [Fact]
    public void Moving_the_objects_transform_moves_the_widget_on_top_of_its_anchored_position()
    {
        using var f = new UiFixture();
        var banner = Rect(f, "Banner").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // Centred, the banner would start at (540, 310). The local position has y up, so (30, 40)
        // shifts it 30 right and 40 up, to (570, 270).
        banner.Transform.LocalPosition = new Vector3(30, 40, 0);
        f.Step();

        AssertRect(new PixelRect(570, 270, 200, 100), banner.ScreenBounds);
    }

    [Fact]
    public void Drawing_order_is_the_hierarchy_depth_first_with_higher_canvases_later()
    {
        using var f = new UiFixture();
        var overlay = f.Engine.CreateObject("Overlay");
        overlay.AddComponent<Canvas>().sortOrder = 5;
        // Created before the widgets of the other canvas, yet expected last, so the sort order
        // must outweigh creation order.
        f.Engine.CreateObject("Top", overlay).AddComponent<Image>();
        var back = f.Engine.CreateObject("Back", f.Canvas);
        back.AddComponent<Image>();
        f.Engine.CreateObject("Icon", back).AddComponent<Image>();
        var hidden = f.Engine.CreateObject("Hidden", back);
        hidden.AddComponent<Image>();
        // An inactive object gets no place in the list and keeps a DrawIndex of -1, while the
        // indexes of the others stay without a gap.
        hidden.SetActive(false);
        f.Engine.CreateObject("Front", f.Canvas).AddComponent<Text>();
        f.Step();

        Assert.Equal(["Back", "Icon", "Front", "Top"], f.UI.DrawList.Select(r => r.GameObject.Name));
        Assert.Equal([0, 1, 2, 3], f.UI.DrawList.Select(r => r.DrawIndex));
        Assert.Equal(-1, hidden.GetComponent<UIRect>()!.DrawIndex);
        Assert.NotNull(f.UI.DrawList[1].Image);
        Assert.NotNull(f.UI.DrawList[2].Text);
    }

    [Fact]
    public void A_widget_outside_any_canvas_is_neither_laid_out_nor_clickable()
    {
        using var f = new UiFixture();
        // With no parent given, the object has no canvas above it. The button has an image and an
        // action, so only the missing canvas is left to make the clicks return false.
        var loose = f.Engine.CreateObject("Loose");
        loose.AddComponent<Image>();
        var button = loose.AddComponent<Button>();
        button.AddClick(f.Probe, nameof(ActionProbe.Hit), "Loose", f.Probe.Hit);
        f.Step();

        Assert.False(button.Rect.IsLaidOut);
        Assert.False(button.Click());
        Assert.False(f.UI.ClickByLabel("ActionProbe.Hit"));
        Assert.Empty(f.Calls);
    }

    /// <summary>
    /// Adding the Image also gives the object its UIRect, which is why the lookup cannot come back
    /// null, and gives HitTest something to find.
    /// </summary>
    private static UIRect Rect(UiFixture f, string name)
    {
        var obj = f.Engine.CreateObject(name, f.Canvas);
        obj.AddComponent<Image>();
        return obj.GetComponent<UIRect>()!;
    }

    internal static void AssertRect(PixelRect expected, PixelRect actual)
    {
        const float tolerance = 0.01f;
        // Float scaling leaves small errors, so each side may differ by less than 0.01 pixel. A
        // NaN fails too, since comparisons with it are false.
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
            MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
