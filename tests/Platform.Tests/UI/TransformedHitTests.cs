/*
 * Checks that rotation, scale and pivot affect hit-testing and screen corners in the same way.
 * Tests put a 200×20 bar on the canvas centre, turn or scale it, run one frame and then probe
 * points or read corners. Points are written in canvas pixels and go through the fixture's Screen
 * method, so the window scale is covered as well.
 */
using System.Numerics;

namespace CheckpointRush.Platform.Tests.UI;

// A 200×20 bar on the canvas centre (640, 360; top-left origin, y down), turned and scaled.
public class TransformedHitTests
{
    /// <summary>
    /// Unturned, the bar covers x 540 to 740 and y 350 to 370. Turned by 45, the point (696, 304)
    /// lies 56 right and 56 up, about 79 along the bar and within its half length of 100. With the
    /// pivot on the left edge the bar runs from 640 to 840, and at half scale only to 740, so 720
    /// hits and 760 misses.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, bool> Cases => new()
    {
        // name, rotation, scale x, scale y, pivot x, point x, point y (canvas pixels, y down), hit
        { "unturned: along the bar", 0f, 1f, 1f, 0.5f, 720f, 360f, true },
        { "unturned: above the bar", 0f, 1f, 1f, 0.5f, 640f, 300f, false },
        { "turned 90: above the centre", 90f, 1f, 1f, 0.5f, 640f, 280f, true },
        { "turned 90: right of the centre", 90f, 1f, 1f, 0.5f, 720f, 360f, false },
        { "turned 45 counter-clockwise: up and right", 45f, 1f, 1f, 0.5f, 696f, 304f, true },
        { "turned 45 counter-clockwise: down and right", 45f, 1f, 1f, 0.5f, 696f, 416f, false },
        { "turned -45: down and right", -45f, 1f, 1f, 0.5f, 696f, 416f, true },
        { "scaled 2 wide: past the unscaled end", 0f, 2f, 1f, 0.5f, 790f, 360f, true },
        { "unscaled: past the end", 0f, 1f, 1f, 0.5f, 790f, 360f, false },
        { "scaled 3 tall: above the unscaled edge", 0f, 1f, 3f, 0.5f, 640f, 336f, true },
        { "scaled to nothing: the centre", 0f, 0f, 0f, 0.5f, 640f, 360f, false },
        { "mirrored: along the bar", 0f, -1f, 1f, 0.5f, 720f, 360f, true },
        { "left-edge pivot: right of the pivot", 0f, 1f, 1f, 0f, 800f, 360f, true },
        { "left-edge pivot: left of the pivot", 0f, 1f, 1f, 0f, 600f, 360f, false },
        { "left-edge pivot turned 90: above the pivot", 90f, 1f, 1f, 0f, 640f, 210f, true },
        { "left-edge pivot turned 90: below the pivot", 90f, 1f, 1f, 0f, 640f, 410f, false },
        { "left-edge pivot half full: left half", 0f, 0.5f, 1f, 0f, 720f, 360f, true },
        { "left-edge pivot half full: right half", 0f, 0.5f, 1f, 0f, 760f, 360f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Turned_and_scaled_widgets_are_hit_where_they_are_drawn(string name, float rotation, float scaleX, float scaleY, float pivotX, float x, float y, bool hit)
    {
        using var f = new UiFixture(1920, 1080);
        var bar = f.Engine.CreateObject("Bar", f.Canvas).AddComponent<Image>().Rect;
        bar.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20), new Vector2(pivotX, 0.5f));
        bar.Rotation = rotation;
        bar.Scale = new Vector2(scaleX, scaleY);
        f.Step();

        // Contains asks the bar alone, HitTest searches the whole UI; both must agree. The bar is
        // the only widget placed, so a non-null result means the bar.
        Assert.True(hit == bar.Contains(f.Screen(x, y)), name);
        Assert.Equal(hit, f.UI.HitTest(f.Screen(x, y)) is not null);
    }

    [Fact]
    public void Positive_rotation_about_z_turns_counter_clockwise_on_screen_however_it_is_set()
    {
        using var f = new UiFixture();
        var byRect = Bar(f, "ByRect");
        byRect.Rotation = 90f;
        var byTransform = Bar(f, "ByTransform");
        // The same turn set through the transform must also read back as 90 from Rotation.
        byTransform.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Step();

        var corners = new Vector2[4];
        foreach (var bar in new[] { byRect, byTransform })
        {
            // Index 2 is the top-right corner. It starts 100 right and 10 up of the centre (640,
            // 360); a quarter turn counter-clockwise makes that 10 left and 100 up, hence (630,
            // 260).
            bar.GetScreenCorners(corners);
            // The bar's right end (its bottom-right and top-right corners) now points up the screen.
            Assert.Equal(260f, corners[2].Y, 2);
            Assert.Equal(630f, corners[2].X, 2);
            Assert.Equal(90f, bar.Rotation, 3);
        }
    }

    [Fact]
    public void A_child_of_a_turned_parent_turns_about_the_parents_pivot()
    {
        using var f = new UiFixture();
        var parent = Bar(f, "Dial");
        parent.Rotation = 90f;
        var needle = f.Engine.CreateObject("Tip", parent.GameObject).AddComponent<Image>().Rect;
        // The offset of 100 to the right is in the parent's turned frame, so on screen it points
        // up: (640, 360 - 100).
        needle.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(10, 10));
        f.Step();

        Assert.Equal(new Vector2(640, 260), needle.ScreenBounds.Center);
        // The tip sits on the end of the bar and, as its child, is drawn after it, so it takes the
        // hit.
        Assert.Same(needle, f.UI.HitTest(f.Screen(640, 260)));
    }

    [Fact]
    public void A_scale_of_zero_lays_out_without_NaN()
    {
        using var f = new UiFixture();
        var bar = Bar(f, "Gone");
        bar.Scale = Vector2.Zero;
        f.Step();

        var bounds = bar.ScreenBounds;
        Assert.True(float.IsFinite(bounds.X) && float.IsFinite(bounds.Width));
        Assert.Equal(0f, bounds.Width);
        // A NaN angle is refused when it is set, before it can reach the layout.
        Assert.Throws<ArgumentException>(() => bar.Rotation = float.NaN);
    }

    /// <summary>
    /// Leaves the pivot to follow the anchor, so the bar turns about its own middle.
    /// </summary>
    private static UIRect Bar(UiFixture f, string name)
    {
        var rect = f.Engine.CreateObject(name, f.Canvas).AddComponent<Image>().Rect;
        return rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
    }
}
