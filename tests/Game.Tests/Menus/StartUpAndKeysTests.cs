/*
 * Covers the way into the menu and through it by keyboard: the title card, the quit question, the
 * panels from main to shop to mode, and the free ride. Each test loads a scene of its own and
 * feeds input through the engine, stepping frames so that a press and its release are seen
 * separately. The last test measures the menu's memory use per frame once it has settled.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

[Collection(GameCollection.Name)]
public class StartUpAndKeysTests
{
    [Fact]
    public void The_title_card_holds_two_seconds_then_the_menu_loads()
    {
        using var game = new GameFixture().Load(StartUpScene.Name);
        Assert.True(game.IsShown("Canvas/TitleCard"));
        Assert.Equal(StartUpScene.Title, game.Find("Canvas/TitleCard/Title").GetComponent<Text>()!.text);
        // The card must still be up at 1.9 seconds, and the menu must follow within the short wait
        // after that, which brackets the two seconds from both sides.
        game.StepGameSeconds(1.9);
        Assert.Equal(StartUpScene.Index, game.Engine.Scenes.ActiveIndex);
        Assert.True(game.StepUntil(() => game.Engine.Scenes.ActiveIndex == MenuScene.Index, 0.5));
        game.Step();
        Assert.True(game.IsShown("Canvas/mainPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_or_a_click_skips_the_card(bool key)
    {
        using var game = new GameFixture().Load(StartUpScene.Name);
        game.Step(10);
        if (key)
        {
            game.Press(Key.Space);
        }
        else
        {
            // Press and release each get a frame, as Press does for a key.
            game.Engine.Input.SetPointer(new System.Numerics.Vector2(200, 200), true);
            game.Step();
            game.Engine.Input.SetPointer(new System.Numerics.Vector2(200, 200), false);
            game.Step();
        }
        game.Step();
        Assert.Equal(MenuScene.Index, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Escape_on_the_main_panel_asks_before_quitting()
    {
        using var game = MenuTestKit.Menu();
        game.Press(Key.Escape);
        Assert.True(game.IsShown("Canvas/QuitConfirm"));
        // Escape also closes the question it opened, and doing so must not count as a yes.
        game.Press(Key.Escape);
        Assert.False(game.IsShown("Canvas/QuitConfirm"));
        Assert.False(game.Engine.QuitRequested);
        game.Click("QuitDialog.Open");
        game.Click("QuitDialog.No");
        Assert.False(game.IsShown("Canvas/QuitConfirm"));
        game.Click("QuitDialog.Open");
        game.Click("QuitDialog.Yes");
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_escape_and_the_arrows_drive_the_menu()
    {
        using var game = MenuTestKit.Menu();
        var shop = game.Find("Canvas/vehicleSelectionPanel").GetComponent<VehicleSelection>()!;
        game.Press(Key.Enter);
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel"));
        game.Press(Key.Right);
        game.Press(Key.Right);
        Assert.Equal(2, shop.CurrentVehicle);
        game.Press(Key.Left);
        Assert.Equal(1, shop.CurrentVehicle);
        game.Press(Key.Enter); // bike 1 is not owned and the balance is 0: the cash card, nothing stored
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel/notEnoughCashPanel"));
        game.Press(Key.Escape);
        Assert.False(game.IsShown("Canvas/vehicleSelectionPanel/notEnoughCashPanel"));
        // Back to bike 0, which is owned from the start, so Enter now goes on to the mode panel
        // and stores 0.
        game.Press(Key.Left);
        game.Press(Key.Enter);
        Assert.True(game.IsShown("Canvas/modePanel"));
        Assert.Equal(0, game.Pref("CurrentVehicle", -1));
        // Each Escape goes back one panel: mode to shop, then shop to main.
        game.Press(Key.Escape);
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel"));
        game.Press(Key.Escape);
        Assert.True(game.IsShown("Canvas/mainPanel"));
    }

    [Fact]
    public void The_free_ride_button_opens_the_sandbox_with_the_chosen_bike()
    {
        // Bike 4 is stored as owned, so that Continue accepts it without a purchase.
        using var game = MenuTestKit.Menu(new Dictionary<string, int> { ["Vehicle4"] = 1 });
        game.Click("MainMenu.Play");
        game.Click("VehicleSelection.SelectVehicle(4)");
        game.Click("VehicleSelection.Continue");
        game.Click("UIController.Play");
        game.Step(2);
        Assert.Equal(SandboxScene.Name, game.Engine.Scenes.ActiveName);
        Assert.NotNull(game.Engine.Find("Patrol"));
        game.Step(120);
        Assert.Empty(game.Engine.Log.ErrorTexts());
        game.Press(Key.Escape);
        game.Step();
        Assert.Equal(MenuScene.Index, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_menu_allocates_nothing_per_frame_once_running()
    {
        using var game = MenuTestKit.Menu();
        game.Click("MainMenu.Play");
        // These frames let first-time allocations happen before the count is taken. The counter is
        // a running total for the calling thread, so a collection in between does not lower it,
        // and the failure message is built after the difference has been fixed.
        game.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 menu frames");
    }
}
