using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>One lap trigger of a race track; racers read the next one from the one they just entered.</summary>
public sealed class LapTriggerScript : Behaviour
{
    public GameObject? nextTrigger;
}
