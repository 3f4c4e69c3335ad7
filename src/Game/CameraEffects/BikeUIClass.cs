/*
 * Holds the widgets BikeCamera writes to; any may stay null, and the camera then skips that
 * read-out.
 */
#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The riding read-outs the bike camera refreshes.</summary>
public sealed class BikeUIClass
{
    public Image? tachometerNeedle;
    public Image? barShiftGUI;
    public Text? nitroText;
    public Text? speedText;
    public Text? GearText;
}
