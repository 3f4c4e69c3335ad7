/*
 * Measures the gameplay HUD as laid out on several screen sizes, without drawing it. The main test
 * gathers the HUD's rectangles, treating each riding control as a piece of its own, then checks
 * screen edges, overlaps and text fit in turn. The second test checks that the two most watched
 * numbers are large enough.
 */
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class HudLayoutTests
{
    // A rough advance of DejaVu Sans: wide enough that a text that passes here fits when drawn.
    private const float CharWidthPerEm = 0.62f;

    // Level 0, and a race level, whose HUD adds the player's place under the checkpoint counter.
    public static TheoryData<int, int, int, int> Screens => new()
    {
        { 1280, 720, 0, 0 }, { 1920, 1080, 0, 0 }, { 1024, 768, 0, 0 },
        { 1280, 720, 5, 0 }, { 1024, 768, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Hud_widgets_lie_on_screen_do_not_overlap_and_their_texts_fit(int width, int height, int level, int vehicle)
    {
        using var g = new GameFixture(new Dictionary<string, int>
        {
            [ProgressKeys.Sound] = 1,
            [ProgressKeys.LevelNo] = level,
            [ProgressKeys.Mode0LevelsUnlocked] = level,
            [ProgressKeys.CurrentVehicle] = vehicle,
            [ProgressKeys.Vehicle(vehicle)] = 1,
        }).Load();
        // The size is changed after the load, so the frames stepped below also let the layout
        // settle at the new size.
        g.Engine.UI.SetScreenSize(width, height);
        // A race holds the riding controls back until its start lights say go.
        g.StepGameSeconds(level == 0 ? 2.5 : 15);
        var hud = g.Find("Canvas/gameplayPanel");
        Assert.True(g.IsShown("Canvas/gameplayPanel/Controls"));
        var pieces = new List<UIRect>();
        foreach (var child in hud.Transform.Children)
        {
            // Controls is only a holder for the buttons. Its own rectangle is left out, and its
            // children are compared with the rest of the HUD one by one.
            if (child.GameObject.Name == "Controls")
            {
                pieces.AddRange(child.Children.Select(c => c.GameObject.GetComponent<UIRect>()!));
            }
            else if (child.GameObject.GetComponent<UIRect>() is { } rect)
            {
                pieces.Add(rect);
            }
        }
        // Guards the checks below, which would all pass on an empty list.
        Assert.True(pieces.Count >= 15, $"expected the whole HUD, found {pieces.Count} pieces");
        foreach (var p in pieces)
        {
            var b = p.ScreenBounds;
            // The half pixel on the right and bottom allows for rounding when the layout is
            // scaled.
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Right <= width + 0.5f && b.Bottom <= height + 0.5f, $"{p.GameObject.Path} lies off screen: {b}");
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i].ScreenBounds;
                var b = pieces[j].ScreenBounds;
                // The comparisons are strict, so two pieces that merely share an edge do not count
                // as overlapping.
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{pieces[i].GameObject.Path} overlaps {pieces[j].GameObject.Path}");
            }
        }
        var texts = new List<Text>();
        hud.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            var size = t.Rect.Size;
            // The width is an estimate from the character count: 10 characters at size 30 need 10
            // × 30 × 0.62 = 186 units. The rectangle's size is in the same unscaled units as the
            // font.
            float needed = t.text.Length * t.FontSize * CharWidthPerEm;
            Assert.True(needed <= size.X && t.FontSize <= size.Y + 0.5f, $"'{t.text}' of {t.GameObject.Path} does not fit {size}");
            // Text over the moving scene needs an outline, a backing of its own or a parent with
            // an image behind it.
            bool readable = t.HasOutline || t.HasBacking || t.GameObject.Transform.Parent!.GameObject.GetComponent<Image>() is not null;
            Assert.True(readable, $"{t.GameObject.Path} has neither an outline nor a backing");
        }
    }

    [Theory]
    [InlineData("Canvas/gameplayPanel/timerTextBack/timerText")]
    [InlineData("Canvas/gameplayPanel/checkspointBack/checkspoint")]
    public void The_timer_and_the_counter_are_at_least_32_pixels_tall_at_720p(string path)
    {
        using var g = new GameFixture().Load();
        g.Step();
        var text = g.Find(path).GetComponent<Text>()!;
        // FontSize is in canvas units, and multiplying by the UI scale gives pixels. ScreenBounds
        // is already in pixels.
        Assert.True(text.FontSize * g.Engine.UI.Scale >= 32f);
        Assert.True(text.Rect.ScreenBounds.Height >= 32f);
    }
}
