/*
 * Checks the layout of the menu's cards against the running UI, with a freshly loaded menu scene
 * for each case. One test reads a card's image alpha straight after loading. The other clicks its
 * way to the card, steps a frame and then measures the screen rectangles of the card and its
 * direct children.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>The menu's cards as a player sees them: nothing reads through a card, and nothing on one touches.</summary>
[Collection(GameCollection.Name)]
public class MenuCardsTests
{
    [Theory]
    [InlineData("Canvas/settingsPanel/Card")]
    [InlineData("Canvas/QuitConfirm/Card")]
    [InlineData("Canvas/vehicleSelectionPanel/notEnoughCashPanel/Card")]
    public void Cards_over_other_buttons_are_opaque(string path)
    {
        using var game = MenuTestKit.Menu();
        Assert.Equal(1f, game.Find(path).GetComponent<Image>()!.color.W);
    }

    [Theory]
    [InlineData("Canvas/modePanel/Card", "MainMenu.Play", "VehicleSelection.Continue")]
    [InlineData("Canvas/vehicleSelectionPanel/notEnoughCashPanel/Card", "MainMenu.Play", "VehicleSelection.Next", "VehicleSelection.BuyVehicle")]
    public void What_a_card_holds_keeps_clear_of_its_neighbours_and_of_the_card_edge(string path, params string[] clicks)
    {
        using var game = MenuTestKit.Menu();
        foreach (var click in clicks)
        {
            game.Click(click);
        }
        game.Step();
        var card = game.Find(path);
        Assert.True(card.ActiveInHierarchy);
        var outer = card.GetComponent<UIRect>()!.ScreenBounds;
        // Direct children alone are measured, so what lies deeper inside a piece is not compared
        // with anything.
        var pieces = card.Transform.Children.Select(c => c.GameObject.GetComponent<UIRect>()!).ToList();
        const float gap = 10f;
        foreach (var p in pieces)
        {
            var b = p.ScreenBounds;
            Assert.True(b.X >= outer.X + gap && b.Right <= outer.Right - gap && b.Y >= outer.Y + gap && b.Bottom <= outer.Bottom - gap,
                $"{p.GameObject.Name} comes within {gap} px of the card's edge: {b} in {outer}");
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i].ScreenBounds;
                var b = pieces[j].ScreenBounds;
                // Each rectangle is widened by the gap, and two pieces are near when they then
                // overlap on both axes. For pieces side by side with a.Right at 100, b.X at 109 is
                // near and b.X at 110 is not.
                bool near = a.X < b.Right + gap && b.X < a.Right + gap && a.Y < b.Bottom + gap && b.Y < a.Bottom + gap;
                Assert.False(near, $"{pieces[i].GameObject.Name} and {pieces[j].GameObject.Name} come within {gap} px of each other");
            }
        }
    }
}
