/*
 * Builds the panel where the player picks level mode, chase mode or free ride, or goes back to the
 * vehicles or the home screen. Every button but free ride calls MainMenu; free ride goes to a
 * UIController of its own on the card.
 */
using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>The mode buttons' values: level mode 0, chase mode 1.</summary>
    public const int LevelMode = 0;
    public const int ChaseMode = 1;

    private static GameObject BuildModePanel(GameObject canvas, MainMenu menu)
    {
        var panel = canvas.Engine.CreateObject("modePanel", canvas);
        panel.AddComponent<UIRect>().Stretch();
        UiKit.Label(panel, "Title", "Choose a mode", TopCentre, new Vector2(0, -40), new Vector2(700, 70), 52);
        var card = UiKit.Box(panel, "Card", Centre, new Vector2(0, -20), new Vector2(420, 460), UiKit.PanelColor);
        card.raycastTarget = true;
        var c = card.GameObject;
        // Both mode buttons call the same SelectMode, and only the constant passed with the click
        // tells them apart.
        MenuButton(c, "LevelMode", "Level mode", TopCentre, new Vector2(0, -50)).AddClick(menu, nameof(MainMenu.SelectMode), LevelMode, menu.SelectMode);
        MenuButton(c, "ChaseMode", "Chase mode", TopCentre, new Vector2(0, -130)).AddClick(menu, nameof(MainMenu.SelectMode), ChaseMode, menu.SelectMode);
        var freeRide = c.AddComponent<UIController>();
        MenuButton(c, "FreeRide", "Free ride", TopCentre, new Vector2(0, -210)).AddClick(freeRide, nameof(UIController.Play), freeRide.Play);
        // Mind the handler names: Vehicles calls BackFromMenu, while Home calls BackFromMode.
        MenuButton(c, "Bikes", "Vehicles", BottomCentre, new Vector2(-95, 40), new Vector2(170, 60)).AddClick(menu, nameof(MainMenu.BackFromMenu), menu.BackFromMenu);
        MenuButton(c, "Home", "Home", BottomCentre, new Vector2(95, 40), new Vector2(170, 60)).AddClick(menu, nameof(MainMenu.BackFromMode), menu.BackFromMode);
        return panel;
    }
}
