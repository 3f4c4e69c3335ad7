/*
 * Swaps gameOn for one of three panels and back; activating a panel is what sets off an AdsCaller
 * on it, through OnEnable.
 */
#pragma warning disable IDE1006, CA1707 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>Shows the pause, game-over and game-success panels on demand, to try their ad placements without playing.</summary>
public sealed class GamePlayTest_GT : Behaviour
{
    public GameObject? pasuePannel;
    public GameObject? gameOverPannel;
    public GameObject? gameSuccessPannel;
    public GameObject? gameOn;

    public void btnPause() => Show(pasuePannel);

    public void btnGameOver() => Show(gameOverPannel);

    public void btnGameSuccess() => Show(gameSuccessPannel);

    public void btnBack()
    {
        HideAll();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HideAll();
        Engine.Scenes.Load(MenuScene.Index);
    }

    /// <summary>
    /// Other panels stay as they are: pause, then game over, leaves both active until HideAll. With
    /// a null panel, gameOn still goes off.
    /// </summary>
    private void Show(GameObject? panel)
    {
        panel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    private void HideAll()
    {
        pasuePannel?.SetActive(false);
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
    }
}
