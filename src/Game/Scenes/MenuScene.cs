/*
 * Assembles the menu scene in three stages. Build first makes the showroom, the canvas and the
 * MainMenu component, then calls one builder per panel, and last links the results to each other
 * and hides all but the main panel. The links wait until the end because panels refer to one
 * another, so no building order could supply them all. The anchors and the small makers here are
 * shared with the rest of the partial class.
 */
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Scene 1, the menu, laid out in code as a designer would in an editor: the showroom (six bikes
/// on a lit turntable, orbited by the selection camera) behind a canvas of panels. Only the main
/// panel starts shown; the menu's components move between the panels.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";
    public const int Index = 1;

    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top. Offsets follow the same directions, so (0, -40) from TopCentre lies 40 below the top
    /// edge.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 LeftMiddle = new(0, 0.5f);
    private static readonly Vector2 RightMiddle = new(1, 0.5f);

    public static void Build(Engine engine)
    {
        SoundService.Ensure(engine);
        var (camera, bikes) = BuildShowroom(engine);
        SkidmarksObject.Add(engine);

        var canvas = UiKit.MakeCanvas(engine).GameObject;
        var menuObj = engine.CreateObject("MainMenu");
        var menu = menuObj.AddComponent<MainMenu>();
        var settings = GameSettings.For(engine);
        menu.settings = settings;

        var main = BuildMainPanel(canvas, menu);
        // The splash needs the Camera on the same object as the selection camera; the ! relies on
        // BuildShowroom having put it there.
        BuildSplash(engine, main, camera.GetComponent<Camera>()!);
        var vehicles = BuildVehiclePanel(canvas, menu, camera, bikes);
        var mode = BuildModePanel(canvas, menu);
        var levels = BuildLevelPanel(canvas, menu);
        var settingsPanel = BuildSettingsPanel(canvas, menu);
        var moreApps = BuildMoreAppsPage(canvas, main, settings);
        var (loading, ads) = BuildLoadingPanels(canvas);
        var quit = BuildQuitDialog(canvas);
        BuildAdvertising(canvas, menu, vehicles, levels, ads);

        menu.mainPanel = main;
        menu.vehicleSelectionPanel = vehicles.GameObject;
        menu.modePanel = mode;
        menu.Levelselection = levels.GameObject;
        menu.settingsPanel = settingsPanel.GameObject;
        menu.Loading = loading;
        menu.adspanel = ads;
        vehicles.mainPanel = main;
        vehicles.modeSelectionPanel = mode;
        // Despite the field's name, the level screen is given the mode panel.
        levels.vehicleSelectionPanel = mode;
        levels.loadingPanel = loading;

        var keys = menuObj.AddComponent<MenuKeys>();
        keys.menu = menu;
        keys.vehicleSelection = vehicles;
        keys.levelSelection = levels;
        keys.settings = settingsPanel;
        keys.quitDialog = quit;
        keys.moreApps = moreApps;

        // A new panel that should start hidden has to be added to this list; the shop is already
        // inactive, so repeating it changes nothing.
        foreach (var panel in new[] { vehicles.GameObject, mode, levels.GameObject, settingsPanel.GameObject, moreApps.GameObject, loading, ads, quit.GameObject })
        {
            panel.SetActive(false);
        }

        // Left alone on the main panel, the menu shows the bot riding a level.
        var idle = main.AddComponent<AttractIdle>();
        idle.overlays = [settingsPanel.GameObject, moreApps.GameObject, loading, ads, quit.GameObject];
        // The store panel is optional, so it joins the overlays only when the menu has one.
        if (menu.storePanel is { } store)
        {
            idle.overlays.Add(store);
        }
    }

    /// <summary>
    /// The size is nullable because a Vector2 cannot be a constant default; null means 320 by 64.
    /// </summary>
    private static Button MenuButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2? size = null, float fontSize = 30f) =>
        UiKit.Button(parent, name, caption, anchor, position, size ?? new Vector2(320, 64), fontSize: fontSize);

    /// <summary>
    /// Fills a 4 by 4 picture, four bytes to a pixel, with one opaque colour; the alpha of the
    /// given colour is ignored. Channels must lie within 0 to 1, and the cast drops the fraction:
    /// 0.5 gives 127.
    /// </summary>
    private static Sprite SolidSprite(string name, Color color)
    {
        var rgba = new byte[4 * 4 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)(color.r * 255f);
            rgba[i + 1] = (byte)(color.g * 255f);
            rgba[i + 2] = (byte)(color.b * 255f);
            rgba[i + 3] = 255;
        }
        return new Sprite(name, 4, 4, rgba);
    }
}
