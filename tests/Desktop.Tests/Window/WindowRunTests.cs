/*
 * Runs the real game and judges it from outside, by its exit code, its output and the JSON state
 * dump or picture it writes. Runs on an ordinary display go through WindowRunner, either with
 * plain arguments or with a shell script that drives the window through xdotool. Tests about the
 * display itself choose the environment and call ProgramRunner directly. Tests take a temp folder,
 * pass it as the data folder and keep their input and output files there. The exit code is
 * asserted before a dump is read, so a failed run shows its own message and not a missing file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>Runs of the real program in its window: scripted mode, real key events, bad paths, odd window sizes, sound.</summary>
[Collection(WindowCollection.Name)]
public partial class WindowRunTests
{
    /// <summary>
    /// Throws when the dump has no object of that name, so a scene that failed to load fails the
    /// test here. The element is a view into the document, so the caller must keep the dump
    /// undisposed while it reads from it.
    /// </summary>
    private static JsonElement Mover(JsonDocument dump) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().First(static o => o.GetProperty("name").GetString() == "Mover");

    [WindowFact]
    public void A_scripted_window_run_feeds_its_keys_and_writes_the_dump_with_real_frame_times()
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "keys.json");
        string dump = Path.Combine(dir, "dump.json");
        // Right is down from frame 5 to frame 35, which gives the 30 held frames behind the
        // position bounds below. W stays down for two frames but must count as one press, so a
        // count of 2 would mean a held key is counted per frame.
        File.WriteAllText(script, """
            [
              {"frame": 5, "key": "Right", "down": true},
              {"frame": 35, "key": "Right", "down": false},
              {"frame": 40, "key": "W", "down": true},
              {"frame": 42, "key": "W", "down": false}
            ]
            """);
        // Sixty frames leave room after the last key event at frame 42. The Coins preference is
        // set so that it can be found again in the dump.
        var r = WindowRunner.Run(["--scene", "WindowTest.Keys", "--script", script, "--frames", "60", "--dump-state", dump, "--data-dir", dir, "--set-pref", "Coins=7"]);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(60, root.GetProperty("frame").GetInt32());
        Assert.Equal(7, root.GetProperty("prefs").GetProperty("Coins").GetInt32());
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        var mover = Mover(doc);
        // Thirty frames at 4 units a second, each held to at least about 1/60 s and at most the
        // 0.1 s cap of one step: two units on an idle machine, more on a busy one, never above 12.
        double x = mover.GetProperty("position")[0].GetDouble();
        // At 1/60 s a frame, 30 frames at 4 units a second make 30 / 60 * 4 = 2 units, and the
        // lower bound is half of that. The upper bound is 30 * 0.1 * 4 = 12.
        Assert.InRange(x, 1.0, 30 * 0.1 * 4);
        Assert.Equal(1, mover.GetProperty("wPresses").GetInt32());
        // The clock ran on the real frame times, held to the 60 fps target: never faster than real time.
        Assert.InRange(root.GetProperty("realTime").GetDouble(), 59 / 60.0 * 0.9, 20.0);
    }

    [WindowFact]
    public void Real_key_events_from_xdotool_move_the_box_and_count_presses()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "dump.json");
        // Keys are held for several frames: raylib samples key state once a frame.
        string script = $$"""
            $GAME --scene WindowTest.Keys --seconds 6 --dump-state '{{dump}}' --data-dir '{{dir}}' &
            game=$!
            wid=$(xdotool search --sync --name "$TITLE" | head -1)
            xdotool windowfocus --sync "$wid" 2>/dev/null || true
            sleep 1.5
            xdotool keydown Right; sleep 1; xdotool keyup Right
            for i in 1 2 3; do xdotool keydown w; sleep 0.2; xdotool keyup w; sleep 0.2; done
            wait $game
            """;
        // The game runs in the background while xdotool sends keys. The script ends with wait
        // $game, so its exit status is the game's own and the dump is complete before it is read.
        var r = WindowRunner.RunScript(script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var mover = Mover(doc);
        double x = mover.GetProperty("position")[0].GetDouble();
        // One second of Right at 4 units a second is about 4 units; the range leaves room for
        // inexact sleeps and frame times.
        Assert.InRange(x, 2.5, 6.0);
        Assert.Equal(3, mover.GetProperty("wPresses").GetInt32());
    }

    [WindowFact]
    public void A_level_with_its_sky_road_and_minimap_draws_at_one_pixel_and_at_4k()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "dump.json");
        // The sleeps after the window is found add up to 1.5 + 1 + 2 + 0.5 = 5 seconds of the 8
        // the game runs, so the sizes are changed while it is still drawing. Lengthen --seconds
        // along with any added step.
        string script = $$"""
            $GAME --scene GamePlay --set-pref LevelNo=3 --autopilot --quality 2 --seconds 8 --dump-state '{{dump}}' --data-dir '{{dir}}' &
            game=$!
            wid=$(xdotool search --sync --name "$TITLE" | head -1)
            sleep 1.5
            xdotool windowsize "$wid" 1 1; sleep 1
            xdotool windowsize "$wid" 3840 2160; sleep 2
            xdotool windowsize "$wid" 1280 720; sleep 0.5
            wait $game
            """;
        var r = WindowRunner.RunScript(script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Exit code 0 is not enough: the game can log an error, carry on and still end with 0, as
        // the test of the missing screenshot folder shows.
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
        // A loose floor for a slow software renderer: 8 seconds at 60 fps would be about 480
        // frames.
        Assert.True(doc.RootElement.GetProperty("frame").GetInt32() > 30);
    }

    [WindowFact]
    public void A_click_quicker_than_a_frame_still_presses_the_button()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "dump.json");
        // xdotool's click lets go within a few milliseconds: between two of raylib's samples.
        string script = $$"""
            $GAME --scene Menu --seconds 9 --dump-state '{{dump}}' --data-dir '{{dir}}' &
            game=$!
            wid=$(xdotool search --sync --name "$TITLE" | head -1)
            sleep 4
            xdotool mousemove --window "$wid" 410 262 click 1
            wait $game
            """;
        // The click point 410, 262 is in window pixels, so a change to the menu's layout or the
        // default window size has to be matched in the script. The click comes 4 seconds after the
        // window is found, to let the menu load.
        var r = WindowRunner.RunScript(script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(DumpObjects.Object(doc.RootElement, "Canvas/vehicleSelectionPanel").GetProperty("active").GetBoolean(), "the quick click on Play was missed");
    }

    [WindowFact]
    public void A_window_squeezed_to_one_pixel_and_back_keeps_running()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "dump.json");
        // The sleeps take 3 of the 5 seconds, so the window is back at a usable size before the
        // run ends.
        string script = $$"""
            $GAME --scene WindowTest.Lit --seconds 5 --dump-state '{{dump}}' --data-dir '{{dir}}' &
            game=$!
            wid=$(xdotool search --sync --name "$TITLE" | head -1)
            sleep 1
            xdotool windowsize "$wid" 1 1; sleep 1
            xdotool windowsize "$wid" 7 3; sleep 0.5
            xdotool windowsize "$wid" 900 500; sleep 0.5
            wait $game
            """;
        var r = WindowRunner.RunScript(script);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
        Assert.True(doc.RootElement.GetProperty("frame").GetInt32() > 60);
    }

    [WindowFact]
    public void A_screenshot_into_a_missing_folder_is_one_error_line_and_the_run_goes_on()
    {
        string dir = ProgramRunner.TempFolder();
        string dump = Path.Combine(dir, "dump.json");
        // The temp folder exists but the three folders below it do not, so the write fails on its
        // missing parent.
        string png = Path.Combine(dir, "no", "such", "folder", "shot.png");
        var r = WindowRunner.Run(["--scene", "WindowTest.Lit", "--frames", "30", "--screenshot", png, "--at-frame", "5", "--dump-state", dump, "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The screenshot falls at frame 5, so reaching frame 30 shows that the failure did not
        // stop the run.
        Assert.Equal(30, doc.RootElement.GetProperty("frame").GetInt32());
        var errors = doc.RootElement.GetProperty("errors").EnumerateArray().Select(static e => e.GetString()!).ToList();
        // Fails on no error as well as on a repeated one, and hands back the one line for the
        // checks below.
        var line = Assert.Single(errors);
        Assert.Contains(png, line);
        Assert.Contains("does not exist", line);
        // The folder is not made for a path given with --screenshot, whereas the screenshot key
        // does make its own.
        Assert.False(File.Exists(png));
    }

    [WindowFact]
    public void Full_screen_from_the_command_line_and_F11_toggles_do_not_disturb_the_run()
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "f11.json");
        string dump = Path.Combine(dir, "dump.json");
        // The run starts in full screen, so the two F11 presses, at frames 10 and 20, switch the
        // mode twice while frames are being drawn.
        File.WriteAllText(script, """
            [{"frame": 10, "key": "F11", "down": true}, {"frame": 12, "key": "F11", "down": false},
             {"frame": 20, "key": "F11", "down": true}, {"frame": 22, "key": "F11", "down": false}]
            """);
        var r = WindowRunner.Run(["--scene", "WindowTest.Lit", "--fullscreen", "--script", script, "--frames", "40", "--dump-state", dump, "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(40, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
    }

    /// <summary>
    /// A plain Fact, since it needs no virtual display and can run where the window tests are
    /// skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_refuses_with_code_two_and_names_xvfb_run()
    {
        string dir = ProgramRunner.TempFolder();
        // Both variables are blanked so that the game cannot open on the desktop session of
        // whoever runs the tests.
        var env = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var r = ProgramRunner.Run(["--frames", "5", "--data-dir", dir], environment: env);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("xvfb-run", r.Stderr);
        // The headless mode still works on the same machine.
        Assert.Equal(0, ProgramRunner.Run(["--headless", "--frames", "5", "--data-dir", dir], environment: env).ExitCode);
    }

    [WindowFact]
    public void A_display_that_refuses_the_window_is_the_same_clear_message()
    {
        string dir = ProgramRunner.TempFolder();
        using var display = VirtualDisplay.Start(refusingClients: true);
        // XAUTHORITY points at no file, so no cookie from the user's own session is offered and
        // the server turns the game away.
        var r = ProgramRunner.Run(["--frames", "5", "--data-dir", dir], environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XAUTHORITY"] = "/nonexistent" });
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}: {r.Stderr}");
        Assert.Contains("xvfb-run", r.Stderr);
    }

    [WindowFact]
    public void A_display_that_resets_when_its_last_client_leaves_still_opens_the_window_every_time()
    {
        // The program's own display check was the server's only client: closing it reset the
        // server, and a window opened during the reset crashed inside the window library.
        using var display = VirtualDisplay.Start(resetsWhenIdle: true);
        // Whether a window opens during the reset is a matter of timing, so one good run proves
        // little. The six runs share one server, and it is left without clients between them.
        for (int run = 0; run < 6; run++)
        {
            string dir = ProgramRunner.TempFolder();
            var r = ProgramRunner.Run(["--scene", "WindowTest.Lit", "--frames", "3", "--data-dir", dir], environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            Assert.True(r.ExitCode == 0, $"run {run}: exit code {r.ExitCode}: {r.Stderr}");
        }
    }

    [WindowFact]
    public void The_screenshot_key_makes_its_folder_and_writes_a_picture_there()
    {
        string dir = ProgramRunner.TempFolder();
        string script = Path.Combine(dir, "p.json");
        File.WriteAllText(script, """[{"frame": 20, "key": "P", "down": true}, {"frame": 23, "key": "P", "down": false}]""");
        string dump = Path.Combine(dir, "dump.json");
        var r = WindowRunner.Run(["--scene", "GamePlay", "--set-pref", "LevelNo=0", "--script", script, "--frames", "30", "--dump-state", dump, "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // GetFiles throws when the folder is missing, so this checks the folder too. Single also
        // makes sure that holding P for three frames gives one picture.
        string shot = Assert.Single(Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png"));
        Assert.True(new FileInfo(shot).Length > 1000);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
    }

    [WindowFact]
    public void A_display_without_opengl_is_the_same_clear_message_and_no_crash()
    {
        // The window library cannot make its OpenGL context there: the program must say so, not crash inside the library.
        string dir = ProgramRunner.TempFolder();
        // This server still accepts clients, unlike the refusing one, so the failure comes later,
        // when the window asks for OpenGL.
        using var display = VirtualDisplay.Start(withoutGl: true);
        var r = ProgramRunner.Run(["--frames", "5", "--data-dir", dir], environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}: {r.Stderr}");
        Assert.Contains("xvfb-run", r.Stderr);
        // A start that was refused must not leave saved preferences behind.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [WindowFact]
    public void Sound_plays_through_a_null_alsa_device()
    {
        string dir = ProgramRunner.TempFolder();
        string conf = Path.Combine(dir, "null-asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads the files in this colon-separated list in order, so the system's setup loads
        // first and the test's file then replaces the default device.
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + conf };
        var r = WindowRunner.Run(["--scene", "WindowTest.Tone", "--frames", "90", "--data-dir", dir], env);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("Audio device open", r.Stdout);
        var closed = ClosedLine().Match(r.Stdout);
        Assert.True(closed.Success, r.Stdout);
        // Shows that the sound thread kept taking buffers: 90 frames at 60 fps last about 1.5
        // seconds.
        Assert.True(long.Parse(closed.Groups[1].Value, CultureInfo.InvariantCulture) > 10, closed.Value);
        // A 440 Hz sine at half volume: its peak is about 0.5.
        Assert.InRange(double.Parse(closed.Groups[2].Value, CultureInfo.InvariantCulture), 0.4, 0.6);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        string dir = ProgramRunner.TempFolder();
        // An ALSA setup whose only device cannot open.
        string conf = Path.Combine(dir, "broken-asound.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + conf };
        var r = WindowRunner.Run(["--scene", "WindowTest.Tone", "--frames", "20", "--data-dir", dir], env);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Both streams are searched, and a second match fails the test, so the notice must not
        // repeat while the scene plays on.
        Assert.Single(Regex.Matches(r.Stdout + r.Stderr, "No audio device"));
        // The ALSA library prints its own complaints to standard error with this prefix; the game
        // has to keep them out of its output.
        Assert.DoesNotContain("ALSA lib", r.Stderr);
    }

    /// <summary>
    /// Group 1 is the buffer count and group 2 the peak level: "closed after 120 buffers, peak
    /// level 0.5" gives 120 and 0.5. The pattern must change together with the game's log line.
    /// </summary>
    [GeneratedRegex(@"Audio device closed after (\d+) buffers, peak level ([0-9.]+)")]
    private static partial Regex ClosedLine();
}
