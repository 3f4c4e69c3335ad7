#pragma warning disable IDE1006 // names fixed by the game design
namespace CheckpointRush.Game;

/// <summary>One racer's entry in the race ranking: its board and the numbers copied from it this frame.</summary>
public sealed class CarPos
{
    public InfoList? infoList;
    public int lapNo;
    public int triggerCount;
    public float distanceToNextTrigger;
    public float progress;
}
