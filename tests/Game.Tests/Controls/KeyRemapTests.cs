using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Remapping keys on the settings' keys panel as a player would: the new key drives and the old
/// one no longer does, a key another action holds is refused with a message, Escape cancels,
/// the defaults come back; and what a bad keys file does (one line, defaults, nothing else lost).
/// </summary>
[Collection(GameCollection.Name)]
public class KeyRemapTests
{
    private const int PatrolBike = 4;

    private static readonly Dictionary<string, int> Bike = new() { [ProgressKeys.CurrentVehicle] = PatrolBike, [ProgressKeys.Vehicle(PatrolBike)] = 1, [ProgressKeys.Sound] = 1 };

    private static KeyRemapPanel OpenKeys(GameFixture g)
    {
        g.Click("MainMenu.OpenSettings");
        g.Click("KeyRemapPanel.Open");
        var panel = g.Get<KeyRemapPanel>();
        Assert.True(panel.GameObject.ActiveInHierarchy);
        return panel;
    }

    private static void Pick(GameFixture g, KeyRemapPanel panel, ControlAction action)
    {
        panel.Pick(ControlsMap.Remappable.ToList().IndexOf(action));
        g.Step();
    }

    private static float ThrottleWith(GameFixture g, Key key)
    {
        var bike = g.Manager.bikecamer!.bikeScript!;
        g.Engine.Input.SetKey(key, true);
        g.Step(2);
        float held = bike.AccelForward;
        g.Engine.Input.SetKey(key, false);
        g.Step(2);
        return held;
    }

    [Fact]
    public void A_remapped_throttle_drives_the_bike_and_the_old_key_no_longer_does_until_the_defaults_come_back()
    {
        using var g = MenuTestKit.Menu(Bike);
        var panel = OpenKeys(g);
        Pick(g, panel, ControlAction.Throttle);
        Assert.Equal("Press a key for Throttle (Esc cancels)", panel.message!.text);
        g.Press(Key.I);
        Assert.Null(panel.WaitingFor);
        Assert.Equal("Throttle: I", panel.message.text);
        Assert.Contains("\"Throttle\": [\n      \"I\"", File.ReadAllText(KeyBindingsFile.PathIn(g.Engine)).Replace("\r", ""), StringComparison.Ordinal);

        g.Load();
        // The cards name the new key: the objective's first lines and the pause panel's card.
        Assert.StartsWith("I go", g.Find("Canvas/objectivePanel/RidingKeys").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal("I", g.Find("Canvas/pausePanel/ControlsCard/Keys0").GetComponent<Text>()!.text);
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        Assert.Equal(1f, ThrottleWith(g, Key.I));
        Assert.Equal(0f, ThrottleWith(g, Key.W));
        Assert.Equal(0f, ThrottleWith(g, Key.Up));
        // The pad's trigger is not a key: it still rides.
        Assert.Equal(1f, ThrottleWith(g, Key.PadRightTrigger));
        // The key-only rider presses what drives now.
        Assert.Equal(Key.I, new KeyHands(g.Engine.Input, ControlsMap.Default).KeyOf(ControlAction.Throttle));

        // A new launch reads the file: still I. Then the defaults come back.
        g.Load(MenuScene.Name);
        Assert.Equal([Key.I], KeyBindingsFile.Load(g.Engine)[ControlAction.Throttle].Keys);
        panel = OpenKeys(g);
        g.Click("KeyRemapPanel.ResetToDefaults");
        Assert.Equal("Every key is back to its default.", panel.message!.text);
        Assert.Equal([Key.W, Key.Up], KeyBindingsFile.Load(g.Engine)[ControlAction.Throttle].Keys);
        g.Load();
        Assert.True(g.StepUntil(() => g.IsShown("Canvas/gameplayPanel/Controls"), 10));
        Assert.Equal(1f, ThrottleWith(g, Key.W));
        Assert.Equal(0f, ThrottleWith(g, Key.I));
        Assert.Empty(g.Engine.Log.ErrorTexts());
    }

    [Fact]
    public void A_key_in_use_is_refused_on_the_panel_and_Escape_cancels_without_closing_anything()
    {
        using var g = MenuTestKit.Menu();
        var panel = OpenKeys(g);
        Pick(g, panel, ControlAction.Throttle);
        g.Press(Key.S);
        Assert.Equal("S is already used for Brake / reverse: pick another key (Esc cancels)", panel.message!.text);
        Assert.Equal(ControlAction.Throttle, panel.WaitingFor);
        g.Press(Key.F3);  // the window's own key, live everywhere
        Assert.Equal("F3 is already used for Frame times: pick another key (Esc cancels)", panel.message.text);

        g.Press(Key.Escape);
        Assert.Null(panel.WaitingFor);
        Assert.Equal("Cancelled: Throttle keeps W / ↑", panel.message.text);
        Assert.True(panel.GameObject.ActiveInHierarchy, "Escape while waiting only cancels");
        Assert.True(g.IsShown("Canvas/settingsPanel"));
        Assert.False(File.Exists(KeyBindingsFile.PathIn(g.Engine)));

        // Enter is the menu's, not a riding key: it may ride. Then Escape closes the keys panel, and only it.
        Pick(g, panel, ControlAction.Boost);
        g.Press(Key.Enter);
        Assert.Equal([Key.Enter], panel.Map[ControlAction.Boost].Keys);
        g.Press(Key.Escape);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.True(g.IsShown("Canvas/settingsPanel"));
    }

    [Fact]
    public void The_pad_picks_a_row_with_the_d_pad_and_A_and_cancels_with_B()
    {
        using var g = MenuTestKit.Menu();
        var panel = OpenKeys(g);
        g.Press(Key.PadDown);
        g.Press(Key.PadA);
        Assert.Equal(ControlAction.Brake, panel.WaitingFor);
        g.Press(Key.PadB);
        Assert.Null(panel.WaitingFor);
        g.Press(Key.PadB);
        Assert.False(panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Keys_shared_on_purpose_move_together_and_none_of_the_moves_make_a_clash()
    {
        var map = ControlsMap.Default.Remap(ControlAction.Light, Key.L, out _)!;
        Assert.Equal([Key.L], map[ControlAction.Lever].Keys);
        Assert.Null(map.Remap(ControlAction.Camera, Key.L, out string refusal));
        Assert.Equal("L is already used for Lights", refusal);
        Assert.Null(map.Remap(ControlAction.Pause, Key.L, out refusal));
        Assert.Equal("Pause / resume keeps its key", refusal);
        // A key only the menu uses is free for riding; the yard kart's K is not, as restart is live in free ride too.
        Assert.NotNull(map.Remap(ControlAction.Handbrake, Key.Enter, out _));
        Assert.Null(map.Remap(ControlAction.Restart, Key.K, out refusal));
        Assert.Equal("K is already used for Drive the yard kart", refusal);
        Assert.Empty(map.Remap(ControlAction.Screenshot, Key.O, out _)!.Clashes());
    }

    public static TheoryData<string, bool, Key[]> BadFiles() => new()
    {
        // Text, set aside, the throttle's keys after loading.
        { "{{{ not json", true, [Key.W, Key.Up] },
        { "", true, [Key.W, Key.Up] },
        { "[1,2]", true, [Key.W, Key.Up] },
        { """{"version":2,"keys":{"Throttle":["I"]}}""", true, [Key.W, Key.Up] },
        { """{"version":1,"keys":["Throttle"]}""", true, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Fly":["I"],"Throttle":["I"]}}""", false, [Key.I] },
        { """{"version":1,"keys":{"Throttle":["Q1"]}}""", false, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Throttle":["12"]}}""", false, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Throttle":["PadA"]}}""", false, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Throttle":["S"]}}""", false, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Throttle":["I","O"]}}""", false, [Key.W, Key.Up] },
        { """{"version":1,"keys":{"Pause":["O"],"Throttle":["I"]}}""", false, [Key.I] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_keys_file_gives_one_error_line_and_the_defaults_and_loses_nothing_else(string text, bool setAside, Key[] throttle)
    {
        using var g = new GameFixture(Bike);
        string path = KeyBindingsFile.PathIn(g.Engine);
        File.WriteAllText(path, text);
        int errors = g.Engine.Log.ErrorCount;

        var map = KeyBindingsFile.Load(g.Engine);

        Assert.Equal(throttle, map[ControlAction.Throttle].Keys);
        Assert.Equal(errors + 1, g.Engine.Log.ErrorCount);
        Assert.Contains("Key bindings file", g.Engine.Log.ErrorTexts().Last(), StringComparison.Ordinal);
        var aside = Directory.GetFiles(g.DataDir, KeyBindingsFile.FileName + ".broken-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        Assert.Equal(setAside, !File.Exists(path));
        if (setAside)
        {
            Assert.Equal(text, File.ReadAllText(aside[0]));
        }
        // Nothing else is touched: the progress store still holds what it did, the brake keeps its keys.
        Assert.Equal(PatrolBike, g.Pref(ProgressKeys.CurrentVehicle));
        Assert.Equal([Key.S, Key.Down], map[ControlAction.Brake].Keys);
        Assert.Same(map, ControlsMap.Default.On(g.Engine.Input));
    }
}
