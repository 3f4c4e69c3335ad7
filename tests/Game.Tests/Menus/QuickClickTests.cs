using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>A click is a click however short: pressed and released between two frames, it still presses the button.</summary>
[Collection(GameCollection.Name)]
public class QuickClickTests
{
    [Theory]
    [InlineData(0)] // down and up fed before the same frame
    [InlineData(1)] // released one frame later
    [InlineData(5)]
    public void A_click_on_play_opens_the_shop_however_short(int heldFrames)
    {
        using var game = MenuTestKit.Menu();
        // The ad network's loading card lies over the menu for its first moments.
        Assert.True(game.StepUntil(() => !game.IsShown("Canvas/AdsLoadPannel"), 10));
        game.Step(2);
        var play = game.Find("Canvas/mainPanel/Card/Play").GetComponent<UIRect>()!;
        var at = play.ScreenBounds.Center;
        Assert.Equal("Canvas/mainPanel/Card/Play", game.Engine.UI.HitTest(at)?.GameObject.Path);
        game.Engine.Input.SetPointer(at, true);
        if (heldFrames == 0)
        {
            game.Engine.Input.SetPointer(at, false);
        }
        game.Step(Math.Max(heldFrames, 1));
        game.Engine.Input.SetPointer(at, false);
        game.Step(2);
        Assert.True(game.IsShown("Canvas/vehicleSelectionPanel"), $"a click held {heldFrames} frames was missed");
    }
}
