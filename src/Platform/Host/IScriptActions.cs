using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>What the scripted mode asks of the user interface: clicks by action label and canvas coordinates.</summary>
public interface IScriptActions
{
    /// <summary>
    /// Clicks the first active, interactable, top-most button with an action of this label
    /// (arguments optional: "LevelSelection.SelectLevel" matches any argument). False when none.
    /// </summary>
    bool ClickByLabel(string label);

    /// <summary>Turns canvas pixels (1280×720 reference) into window pixels.</summary>
    Vector2 CanvasToScreen(Vector2 canvas);
}
