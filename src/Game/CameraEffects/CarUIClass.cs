#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The driving read-outs the car camera refreshes.</summary>
public sealed class CarUIClass
{
    /// <summary>Its horizontal scale shows the boost power (1 = full).</summary>
    public Image? barShiftGUI;

    /// <summary>Boosts left.</summary>
    public Text? nitroText;

    public Text? speedText;
}
