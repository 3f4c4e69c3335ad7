/*
 * Loads the gameplay scene for a chosen level and compares its camera and sun with the look
 * Themes.Get gives for the theme in the level's file. Play stores the level number before loading,
 * AssertLook makes the comparison, and PointLights lists the lamps that are switched on. The lamp
 * test walks the riding line of the night levels and uses Reach to judge the light on the ground.
 * Two further tests read the Themes table alone, with no game running.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Waking a level turns the scene's one sun and the bike camera's sky to the level's theme; the
/// night town is dark but for its street lamps, which line the way closely enough to light it.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelLookTests
{
    /// <summary>
    /// Must be a level whose file has the night theme: the tests expect point lights here and none
    /// in levels 5 and 0.
    /// </summary>
    private const int NightLevel = 3;

    // Levels 0 to 5 take the six themes in turn.
    public static TheoryData<int> OneLevelOfEachTheme => new(Enumerable.Range(0, 6));

    [Theory]
    [MemberData(nameof(OneLevelOfEachTheme))]
    public void The_level_played_sets_its_themes_sky_and_sun(int level)
    {
        using var game = Play(level);
        AssertLook(game, Themes.Get(LevelLoader.TryLoad(level)!.theme));
    }

    [Fact]
    public void Each_load_sets_its_own_levels_look_and_the_night_lamps_sleep_with_their_level()
    {
        using var game = Play(NightLevel);
        Assert.NotEmpty(PointLights(game));
        // PointLights counts a lamp only while it is active and enabled, so one step after the
        // level object is switched off the list must be empty.
        game.Find("Level" + NightLevel).SetActive(false);
        game.Step();
        Assert.Empty(PointLights(game));
        // Goes through two lampless levels and back to the night, so a look or lamp left over from
        // the level before would show. The number is stored before the reload because the reloaded
        // scene picks its level from it.
        foreach (var to in new[] { 5, 0, NightLevel })
        {
            game.Engine.Prefs.SetInt(ProgressKeys.LevelNo, to);
            game.Engine.Scenes.Reload();
            game.Step();
            AssertLook(game, Themes.Get(LevelLoader.TryLoad(to)!.theme));
            Assert.Equal(to == NightLevel, PointLights(game).Count > 0);
        }
    }

    [Fact]
    public void Every_theme_has_a_sky_and_a_sun_of_its_own()
    {
        var looks = Themes.Names.Select(Themes.Get).ToList();
        // Two themes sharing a sky would bring the distinct count below the number of themes. Suns
        // count as different if any one of the four values differs.
        Assert.Equal(looks.Count, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => (l.Sun, l.SunIntensity, l.SunPitch, l.SunYaw)).Distinct().Count());
    }

    [Fact]
    public void The_night_is_a_dark_blue_sky_under_a_dim_cold_moon()
    {
        var night = Themes.Get("night");
        Assert.True(Luminance(night.Sky) < 0.06f && night.Sky.b > night.Sky.r * 2f, $"sky {night.Sky}");
        Assert.True(Luminance(night.Horizon) < 0.12f, $"horizon {night.Horizon}");
        Assert.True(night.SunIntensity < 0.5f, $"moon {night.SunIntensity}");
        Assert.True(night.Sun.b > night.Sun.r, $"moon {night.Sun}");
        foreach (var day in Themes.Names.Where(n => n != "night").Select(Themes.Get))
        {
            // Every day theme is measured against the night itself: with a moon of 0.4, a day's
            // sun must be above 0.8.
            Assert.True(day.SunIntensity > 2f * night.SunIntensity && Luminance(day.Sky) > 4f * Luminance(night.Sky));
        }
    }

    /// <summary>
    /// Goes over the whole list, the chase included, and skips an index whose file gives no level,
    /// so a new night level is tested without a change here.
    /// </summary>
    public static TheoryData<int> NightLevels =>
        new(Enumerable.Range(0, LevelSetup.ListLength).Where(i => LevelLoader.TryLoad(i)?.theme == "night"));

    [Theory]
    [MemberData(nameof(NightLevels))]
    public void Street_lamps_light_every_metre_of_the_night_way_within_the_windows_light_budget(int level)
    {
        using var game = Play(level);
        var lamps = PointLights(game);
        var file = LevelLoader.TryLoad(level)!;
        // Builds the ground again from the file, so the distance to a lamp is taken from the
        // ground's own height at each spot, hills included.
        var terrain = new Terrain(new Vector2(file.terrain.centre[0], file.terrain.centre[1]), new Vector2(file.terrain.size[0], file.terrain.size[1]),
            [.. file.terrain.hills.Select(h => new Vector4(h[0], h[1], h[2], h[3]))]);
        var way = game.Find("Level" + level).GetComponent<RouteHints>()!.Points.Select(p => new Vector2(p.X, p.Z)).ToList();
        float worst = float.MaxValue;
        var darkest = Vector2.Zero;
        int crowd = 0;
        for (int i = 1; i < way.Count; i++)
        {
            float length = Vector2.Distance(way[i - 1], way[i]);
            // t runs in metres and t / length is the share Lerp takes: on a 40 m stretch, t = 10
            // gives 0.25.
            for (float t = 0f; t <= length; t += 1f)
            {
                var p = Vector2.Lerp(way[i - 1], way[i], t / length);
                var ground = terrain.On(p.X, p.Y);
                // How strong the best lamp is here, as a share of its full strength (the lit program's fall-off).
                float best = lamps.Max(l => Reach(l, ground));
                if (best < worst)
                {
                    (worst, darkest) = (best, p);
                }
                crowd = Math.Max(crowd, lamps.Count(l => Reach(l, ground) > 0f));
            }
        }
        // A share of 0.1 is reached within about 68% of a lamp's range: for a range of 20 m, 13 m
        // away gives 0.12 and passes, while 14 m gives 0.09 and fails.
        Assert.True(worst >= 0.1f, $"the darkest spot of the way, {darkest}, gets {worst:0.00} of a lamp");
        // The window lights with the 8 lights nearest the camera: no more than that may reach one spot
        // (leaving room for a light the bike carries), or a lamp lighting the rider could be dropped.
        Assert.True(crowd <= 6, $"{crowd} lamps reach one spot");
    }

    private static GameFixture Play(int level) =>
        new GameFixture(new Dictionary<string, int> { [ProgressKeys.LevelNo] = level, [ProgressKeys.Mode] = 0 }).Load();

    private static void AssertLook(GameFixture game, Themes.Look look)
    {
        var camera = game.Find("PlayerCamera").GetComponent<Camera>()!;
        Assert.Same(camera, game.Engine.Rendering.MainCamera);
        Assert.Equal(look.Sky, camera.SkyColor);
        Assert.Equal(look.Horizon, camera.BackgroundColor);
        var sun = game.Find(LevelLook.SunName).GetComponent<Light>()!;
        Assert.Equal(look.Sun, sun.Color);
        Assert.Equal(look.SunIntensity, sun.Intensity);
        // Pitch tilts the rays down and yaw turns them from +Z towards +X: pitch 30 with yaw 90
        // gives about (0.87, -0.5, 0).
        float pitch = look.SunPitch * MathF.PI / 180f, yaw = look.SunYaw * MathF.PI / 180f;
        var rays = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), -MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        Assert.True(Vector3.Distance(rays, sun.Transform.Forward) < 1e-4f, $"the sun shines along {sun.Transform.Forward}, not {rays}");
    }

    private static List<Light> PointLights(GameFixture game) =>
        [.. game.Engine.Rendering.Lights.Where(l => l.IsActiveAndEnabled && l.Type == LightType.Point)];

    private static float Reach(Light lamp, Vector3 at)
    {
        // Falls from 1 at the lamp to 0.25 at half its range and 0 at the range. The cut-off is
        // needed because the square would grow again beyond it.
        float d = Vector3.Distance(lamp.Transform.Position, at);
        return d >= lamp.Range ? 0f : (1f - d / lamp.Range) * (1f - d / lamp.Range);
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
