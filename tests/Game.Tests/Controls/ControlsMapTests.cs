/*
 * Tests the default controls map both as data and in running scenes. The data tests look at
 * clashes, row order, key names and the README's table. The scene tests take their cases from the
 * map's own rows through Inputs, so a new binding is tried without an edit here. Each one loads
 * its own fixture, brings about the state the action needs, presses the input, steps the game and
 * reads the effect back from the live objects.
 */
using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The controls map: every key and pad button of every row reaches its action in the scene it
/// is live in, as a player pressing it would see; no input serves two actions of one scene
/// except where they share it on purpose.
/// </summary>
[Collection(GameCollection.Name)]
public class ControlsMapTests
{
    /// <summary>
    /// Serves both as the chosen vehicle and in the key of the vehicle entry set to 1, so the two
    /// always name the same one. It has to be a bike, as the probes read the bike's script through
    /// the camera.
    /// </summary>
    private const int PatrolBike = 4;

    [Fact]
    public void No_key_serves_two_actions_in_one_scene_but_the_lever_and_the_light_and_the_screenshot_and_slow_motion()
    {
        // Light and Lever hold the same keys, as the next check shows, so an empty list here also
        // proves that Clashes leaves out sharing on purpose.
        Assert.Empty(ControlsMap.Default.Clashes());
        Assert.Equal(ControlsMap.Default[ControlAction.Light].Keys, ControlsMap.Default[ControlAction.Lever].Keys);
        // A map that binds W to the camera as well is caught.
        var clashing = ControlsMap.Default.With(ControlAction.Camera, [Key.W]);
        // The text gives the key first and then its actions, Throttle before Camera, and the check
        // depends on that order.
        Assert.Contains(clashing.Clashes(), c => c.StartsWith("W: Throttle, Camera", StringComparison.Ordinal));
    }

    [Fact]
    public void The_map_has_exactly_one_row_per_action()
    {
        // Compares two sequences, so the rows must stand in the enum's value order as well as
        // cover each action once.
        Assert.Equal(Enum.GetValues<ControlAction>(), ControlsMap.Default.Bindings.Select(b => b.Action));
        var rows = ControlsMap.Default.Bindings.ToList();
        // One row short must be refused, and on the next line so must a full set with its first
        // row repeated.
        Assert.Throws<ArgumentException>(() => new ControlsMap(rows.Skip(1)));
        Assert.Throws<ArgumentException>(() => new ControlsMap([.. rows, rows[0]]));
        Assert.All(rows, r => Assert.NotEmpty(r.Keys));
    }

    [Theory]
    [InlineData(ControlAction.Throttle, "W / ↑")]
    [InlineData(ControlAction.Boost, "Shift")]
    [InlineData(ControlAction.Pause, "Esc")]
    [InlineData(ControlAction.LastCheckpoint, "Backspace")]
    public void Keys_are_named_as_on_the_key_caps(ControlAction action, string text) =>
        Assert.Equal(text, ControlsMap.Default.KeysText(action));

    // Every input of every gameplay row, except the window's own keys (the program reads those),
    // the lever (its own tests pull one with each of its inputs) and a car's slow motion (the
    // car's tests toggle it).
    public static TheoryData<ControlAction, Key> GameplayInputs() => Inputs(ControlScenes.Gameplay,
        ControlAction.FrameTimes, ControlAction.FullScreen, ControlAction.Lever, ControlAction.SlowMotion);

    /// <summary>
    /// Only the window's keys are left out here, so any other row live in the menu needs a case in
    /// the menu test's switch.
    /// </summary>
    public static TheoryData<ControlAction, Key> MenuInputs() => Inputs(ControlScenes.Menu, ControlAction.FrameTimes, ControlAction.FullScreen);

    /// <summary>
    /// Scenes is a set of flags: a row live in several scenes passes the test for each of them.
    /// Every input of a row becomes its own case, so an action with two keys and a pad button gives
    /// three.
    /// </summary>
    private static TheoryData<ControlAction, Key> Inputs(ControlScenes scene, params ControlAction[] except)
    {
        var data = new TheoryData<ControlAction, Key>();
        foreach (var row in ControlsMap.Default.Bindings)
        {
            if ((row.Scenes & scene) != 0 && !except.Contains(row.Action))
            {
                foreach (var key in row.Inputs)
                {
                    data.Add(row.Action, key);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GameplayInputs))]
    public void Every_gameplay_binding_reaches_its_action(ControlAction action, Key key)
    {
        using var g = new GameFixture(new Dictionary<string, int> { [ProgressKeys.CurrentVehicle] = PatrolBike, [ProgressKeys.Vehicle(PatrolBike)] = 1, [ProgressKeys.Sound] = 1 }).Load();
        // The riding controls come on once the objective card has had its few seconds.
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        var manager = g.Manager;
        var camera = manager.bikecamer!;
        var bike = camera.bikeScript!;
        var body = manager.vehicleObj!.GetComponent<RigidBody>()!;
        // Kept from before the press, because Restart is proved by GameManager.instance no longer
        // being this object.
        var before = manager;

        if (action == ControlAction.Boost)
        {
            // A timed boost needs speed: the bike rolls at 20 m/s (a reading of 54).
            body.Velocity = manager.vehicleObj.Transform.Forward * 20f;
            // The speed has to be in place a frame before the key goes down, or the boost would be
            // asked for at a standstill.
            g.Step();
        }
        if (action == ControlAction.LastCheckpoint)
        {
            // 30 on X and 30 on Z is a shift of about 42 units, far outside the 1 unit allowed
            // below, so a key that did nothing can't pass.
            manager.vehicleObj.Transform.Position += new Vector3(30, 0, 30);
            g.Step();
        }
        var input = g.Engine.Input;
        input.SetKey(key, true);
        // Steering gets 30 steps to build up and is then only asked to be past half, while the
        // other actions must answer within a single step. The key is still down when the switch
        // reads the results.
        g.Step(action is ControlAction.SteerLeft or ControlAction.SteerRight ? 30 : 1);

        switch (action)
        {
            case ControlAction.Throttle:
                Assert.Equal(1f, bike.AccelForward);
                break;
            case ControlAction.Brake:
                Assert.Equal(1f, bike.AccelBack);
                break;
            case ControlAction.Handbrake:
                Assert.True(bike.Brake);
                break;
            case ControlAction.SteerLeft:
                Assert.True(bike.Steer < -0.5f, $"steer {bike.Steer}");
                break;
            case ControlAction.SteerRight:
                Assert.True(bike.Steer > 0.5f, $"steer {bike.Steer}");
                break;
            case ControlAction.Boost:
                Assert.True(camera.isShifting);
                Assert.Equal(2, camera.nitroCount);
                break;
            case ControlAction.Reset:
                Assert.True(camera.restTime > 0f);
                break;
            case ControlAction.LastCheckpoint:
                Assert.True(Vector3.Distance(manager.playerpos[manager.CurrentLevel], manager.vehicleObj.Transform.Position) < 1f);
                break;
            case ControlAction.Restart:
                // The restart is given a second step before the old and new managers are compared.
                g.Step();
                Assert.NotSame(before, GameManager.instance);
                break;
            case ControlAction.Camera:
                Assert.Equal(1, camera.Switch);
                break;
            case ControlAction.Light:
                Assert.Equal(1, camera.PLValue);
                break;
            case ControlAction.Pause:
                Assert.True(g.IsShown("Canvas/pausePanel"));
                break;
            case ControlAction.Screenshot:
                // Headless there is no window to take it, and the game says so.
                Assert.Contains(g.Engine.Log.Lines, l => l.Text.Contains("Screenshot", StringComparison.Ordinal) && l.Text.Contains("ss.png", StringComparison.Ordinal));
                break;
            default:
                // A gameplay row added to the map without a probe lands here and fails, so new
                // actions can't go untested.
                Assert.Fail($"{action} has no probe");
                break;
        }
        input.SetKey(key, false);
        g.Step();
        if (action == ControlAction.Throttle)
        {
            // Throttle lasts only while held: one step after the release it must be back at zero.
            Assert.Equal(0f, bike.AccelForward);
        }
    }

    [Theory]
    [MemberData(nameof(MenuInputs))]
    public void Every_menu_binding_reaches_its_action(ControlAction action, Key key)
    {
        using var g = MenuTestKit.Menu();
        if (action is ControlAction.BrowseLeft or ControlAction.BrowseRight)
        {
            // Browsing works on the vehicle selection, so that panel is opened first. Back and
            // confirm are tried from the main panel.
            g.Click("MainMenu.Play");
            if (action == ControlAction.BrowseLeft)
            {
                // The selection starts at 0, so the test moves to 1 first. Without this,
                // BrowseLeft would find the expected 0 even if the key did nothing.
                g.Get<VehicleSelection>().Next();
                g.Step();
            }
        }
        g.Press(key);
        switch (action)
        {
            case ControlAction.MenuBack:
                Assert.True(g.IsShown("Canvas/QuitConfirm"), "Escape on the main panel asks whether to quit");
                break;
            case ControlAction.MenuConfirm:
                Assert.True(g.Get<VehicleSelection>().GameObject.ActiveInHierarchy);
                break;
            case ControlAction.BrowseLeft:
                Assert.Equal(0, g.Get<VehicleSelection>().CurrentVehicle);
                break;
            case ControlAction.BrowseRight:
                Assert.Equal(1, g.Get<VehicleSelection>().CurrentVehicle);
                break;
            default:
                Assert.Fail($"{action} has no probe");
                break;
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void In_free_ride_back_goes_to_the_menu(Key key)
    {
        using var g = new GameFixture().Load(SandboxScene.Name);
        g.Press(key);
        // A further step lets the change of scene take effect before the active name is read.
        g.Step();
        Assert.Equal(MenuScene.Name, g.Engine.Scenes.ActiveName);
    }
}

/// <summary>The README's table of keys lists every action of the controls map with its keys.</summary>
public class ReadmeKeysTests
{
    [Fact]
    public void The_readme_lists_every_action_with_its_keys()
    {
        // Climbs from the test's output folder towards the root until a folder holds README.md.
        // GetDirectoryName gives null above the root, which ends the loop and fails the NotNull
        // check. The base directory ends in a separator, so the first climb may only strip that.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "README.md")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        Assert.NotNull(dir);
        // Keeps only lines that begin with a bar, so a key named in the README's prose doesn't
        // count as a table row.
        var lines = File.ReadAllLines(Path.Combine(dir!, "README.md")).Where(l => l.StartsWith('|')).ToList();
        foreach (var row in ControlsMap.Default.Bindings)
        {
            string keys = ControlsMap.Default.KeysText(row.Action);
            // Name and keys must stand on the same line. The keys must fill a whole cell, such as
            // "| W / ↑ |" for the throttle, while the name need only begin one, so a cell may say
            // more after it.
            Assert.True(lines.Any(l => l.Contains("| " + row.Name, StringComparison.Ordinal) && l.Contains("| " + keys + " |", StringComparison.Ordinal)),
                $"the README's keys table has no row for {row.Name} with {keys}");
        }
    }
}
