using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The desktop keys of the menu: Escape is the shown panel's back button (on the main panel it
/// asks "Quit?"), Enter its main button, Left and Right browse the bikes. The topmost panel has
/// the keys: the quit card, then the more-apps window, then the settings, then the store, then
/// the not-enough-cash card, then the full-screen panel. Nothing answers while the loading panel is up.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public MainMenu? menu;
    public VehicleSelection? vehicleSelection;
    public LevelSelection? levelSelection;
    public Settings? settings;
    public QuitDialog? quitDialog;
    public MoreAppsWindow? moreApps;
    public ControlsMap controlsMap = ControlsMap.Default;

    protected override void OnFrame()
    {
        if (menu is null)
        {
            return;
        }
        var input = Engine.Input;
        bool escape = controlsMap.WentDown(input, ControlAction.MenuBack);
        bool enter = controlsMap.WentDown(input, ControlAction.MenuConfirm);
        bool left = controlsMap.WentDown(input, ControlAction.BrowseLeft);
        bool right = controlsMap.WentDown(input, ControlAction.BrowseRight);
        if (!(escape || enter || left || right) || Shown(menu.Loading))
        {
            return;
        }
        if (settings?.keysPanel is { } keys && (Shown(keys.GameObject) || keys.ClosedOnFrame == Time.FrameCount))
        {
            return; // the keys panel answers its own keys (a key pressed there may be the new binding)
        }

        if (quitDialog is not null && Shown(quitDialog.GameObject))
        {
            if (escape)
            {
                quitDialog.No();
            }
            else if (enter)
            {
                quitDialog.Yes();
            }
            return;
        }
        if (moreApps is not null && Shown(moreApps.GameObject))
        {
            if (escape)
            {
                moreApps.Close();
            }
            else if (enter)
            {
                // The window's main button: greyed (and so doing nothing) while there is no app to show.
                moreApps.promo?.PlayBtn?.Click();
            }
            return;
        }
        if (Shown(menu.settingsPanel))
        {
            if (escape || enter)
            {
                settings?.Back();
            }
            return;
        }
        if (Shown(menu.storePanel))
        {
            // The store lies over the main and bike panels: Escape closes it, nothing else answers.
            if (escape)
            {
                menu.storePanel!.GetComponent<StorePanel>()?.Back();
            }
            return;
        }
        if (vehicleSelection is not null && Shown(vehicleSelection.GameObject))
        {
            OnVehiclePanel(vehicleSelection, escape, enter, left, right);
            return;
        }
        if (Shown(menu.modePanel))
        {
            if (escape)
            {
                menu.BackFromMenu();
            }
            else if (enter)
            {
                menu.SelectMode(MenuScene.LevelMode);
            }
            return;
        }
        if (levelSelection is not null && Shown(levelSelection.GameObject))
        {
            if (escape)
            {
                levelSelection.Back();
            }
            else if (enter)
            {
                // The newest open level: the one the player most likely wants next.
                int open = Engine.Prefs.GetInt(LevelSelection.UnlockedKey(Engine.Prefs.GetInt(ProgressKeys.Mode)));
                levelSelection.SelectLevel(Math.Clamp(open, 0, levelSelection.levelButtons.Length - 1));
            }
            return;
        }
        if (Shown(menu.mainPanel))
        {
            if (escape)
            {
                quitDialog?.Open();
            }
            else if (enter)
            {
                menu.Play();
            }
        }
    }

    private static void OnVehiclePanel(VehicleSelection shop, bool escape, bool enter, bool left, bool right)
    {
        if (Shown(shop.notEnoughCashPanel))
        {
            if (escape || enter)
            {
                shop.CloseNotEnoughCashPanel();
            }
            return;
        }
        if (escape)
        {
            shop.Back();
        }
        else if (enter)
        {
            // Continue only while the select control shows: it stores the bike whether owned or not.
            if (Shown(shop.selectButton))
            {
                shop.Continue();
            }
            else if (Shown(shop.buyButton))
            {
                shop.BuyVehicle();
            }
        }
        else if (left && Shown(shop.perivous))
        {
            shop.Previous();
        }
        else if (right && Shown(shop.next))
        {
            shop.Next();
        }
    }

    private static bool Shown(GameObject? obj) => obj is { ActiveInHierarchy: true };
}
