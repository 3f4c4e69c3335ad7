using CheckpointRush.Desktop.TestScenes;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>What the window actually draws, read from its screenshots.</summary>
[Collection(WindowCollection.Name)]
public class ScreenshotPictureTests
{
    private static Picture Shoot(string scene, long frame, params string[] extra)
    {
        string dir = ProgramRunner.TempFolder();
        string png = Path.Combine(dir, "shot.png");
        var r = WindowRunner.Run(["--scene", scene, "--frames", (frame + 1).ToString(), "--screenshot", png, "--at-frame", frame.ToString(), "--data-dir", dir, .. extra]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.True(File.Exists(png), "no screenshot\n" + r.Stdout + r.Stderr);
        var picture = Picture.Load(png);
        Assert.Equal((WindowOptions.DefaultWidth, WindowOptions.DefaultHeight), (picture.Width, picture.Height));
        return picture;
    }

    private static (int R, int G, int B) MeanColour(Picture picture, int x, int y, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (int py = y; py < y + h; py++)
        {
            for (int px = x; px < x + w; px++)
            {
                var c = picture[px, py];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }
        int n = w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    [WindowFact]
    public void A_box_at_plus_three_x_seen_along_plus_z_lands_in_the_right_half()
    {
        var picture = Shoot("WindowTest.Axes", 10);
        var red = picture.Where(static (r, g, b) => r > 170 && g < 70 && b < 70);
        Assert.True(red.Count > 500, $"only {red.Count} red pixels: the box is not drawn");
        Assert.All(red, p => Assert.True(p.X > picture.Width / 2, $"red pixel at x = {p.X}, left of the middle"));
        // Level with the camera: the box straddles the horizontal middle line.
        double meanY = red.Average(static p => p.Y);
        Assert.InRange(meanY, picture.Height * 0.4, picture.Height * 0.6);
    }

    [WindowFact]
    public void The_sky_keeps_its_clouds_after_the_scene_has_loaded()
    {
        // The camera looks level: the upper half is sky, with clouds drifting across it. A sky
        // without them is a gradient from top to bottom, the same all along each row.
        var picture = Shoot("WindowTest.Axes", 10);
        int widest = 0;
        for (int y = 20; y < 280; y += 10)
        {
            int least = int.MaxValue, most = 0;
            for (int x = 0; x < 700; x++)
            {
                var (r, g, b) = picture[x, y];
                least = Math.Min(least, r + g + b);
                most = Math.Max(most, r + g + b);
            }
            widest = Math.Max(widest, most - least);
        }
        Assert.True(widest > 60, $"the brightest and darkest sky pixels of a row differ by {widest} at most: no clouds");
    }

    [WindowFact]
    public void The_lit_scene_shows_at_least_two_hundred_colours()
    {
        var picture = Shoot("WindowTest.Lit", 30);
        Assert.True(picture.DistinctColours() >= 200, $"{picture.DistinctColours()} distinct colours");
    }

    [WindowFact]
    public void The_red_lamp_tints_the_road_beside_it_and_the_boxes_keep_their_paint_at_every_level()
    {
        // Each quality level draws with other programs (shadow map and its depth pass at 2, lamps
        // wherever they are in view). The road beside the red lamp must be redder than the road far
        // from it, and the sunlit red box red, whichever program drew them.
        foreach (string quality in new[] { "0", "1", "2" })
        {
            var picture = Shoot("WindowTest.Lit", 30, "--quality", quality);
            var pool = MeanColour(picture, 510, 395, 90, 30);
            var plain = MeanColour(picture, 560, 500, 160, 40);
            var box = MeanColour(picture, 440, 380, 60, 30);
            Assert.True(pool.R - pool.B > plain.R - plain.B + 30, $"quality {quality}: road by the lamp {pool}, far from it {plain}");
            Assert.True(box.R > 150 && box.G < 90 && box.B < 90, $"quality {quality}: the red box is {box}");
        }
    }

    [WindowFact]
    public void Dark_text_anchored_top_left_stays_inside_its_rectangle()
    {
        var picture = Shoot("WindowTest.Text", 5);
        var (x, y, w, h) = TextScene.TextRect;
        var dark = picture.Where(static (r, g, b) => r + g + b < 200);
        int inside = dark.Count(p => p.X >= x && p.X < x + w && p.Y >= y && p.Y < y + h);
        Assert.True(inside > 400, $"only {inside} dark pixels inside the text's rectangle");
        // Glyphs may overhang their box by a few pixels; nothing may show far from it.
        var far = dark.Where(p => p.X > x + w + 16 || p.Y > y + h + 16).ToList();
        Assert.True(far.Count == 0, $"{far.Count} dark pixels far outside, first at {(far.Count > 0 ? far[0] : default)}");
    }

    [WindowFact]
    public void Quality_zero_and_quality_two_pictures_of_the_same_frame_differ()
    {
        var low = Shoot("WindowTest.Lit", 20, "--quality", "0");
        var high = Shoot("WindowTest.Lit", 20, "--quality", "2");
        double share = low.DifferenceFrom(high);
        Assert.True(share > 0.02, $"only {share:P2} of the pixels differ");
    }

    [WindowFact]
    public void F3_shows_the_frame_time_readout_on_the_left_between_the_minimap_and_the_pads()
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "f3.json");
        File.WriteAllText(script, """[{"frame": 2, "key": "F3", "down": true}, {"frame": 4, "key": "F3", "down": false}]""");
        var plain = Shoot("WindowTest.Text", 40);
        var shown = Shoot("WindowTest.Text", 40, "--script", script);
        // The read-out is white on a see-through dark box, in a band on the left between the
        // minimap and the steering pads (where the HUD has no box); the top stays as it was.
        static int Dark(Picture p, Func<int, int, bool> where) => p.Where(static (r, g, b) => r + g + b < 350).Count(q => where(q.X, q.Y));
        bool Band(int x, int y) => y >= 364 && y <= 408 && x < plain.Width / 2;
        bool Corners(int x, int y) => y < 300;
        int added = Dark(shown, Band) - Dark(plain, Band);
        Assert.True(added > 1000, $"{added} more dark pixels on the left between the minimap and the pads");
        Assert.Equal(Dark(plain, Corners), Dark(shown, Corners));
    }
}
