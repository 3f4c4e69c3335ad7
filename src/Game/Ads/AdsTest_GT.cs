#pragma warning disable IDE1006, CA1707 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Switches between a main-menu panel and a selection panel, to try their ad placements without the real menus.</summary>
public sealed class AdsTest_GT : Behaviour
{
    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Engine.Scenes.Load(GamePlayScene.Name);
}
