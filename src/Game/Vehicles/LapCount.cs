using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The lap count of a car that races itself (an opponent, an AI car): one counted pass through a
/// lap trigger adds one to the counter and takes the next trigger from the one entered; at the
/// lap's trigger count the counter starts again and a lap is added. The counter starts at −1, so
/// the first lap also counts the crossing of the first trigger from the grid behind it.
/// </summary>
public static class LapCount
{
    /// <summary>Counts one pass through <paramref name="entered"/>; true when it ended a lap.</summary>
    public static bool Pass(GameObject entered, ref GameObject? nextLapTrigger, ref int checkPointCounter, int totalCheckPoints, ref int currentLap)
    {
        checkPointCounter++;
        nextLapTrigger = entered.GetComponent<LapTriggerScript>()?.nextTrigger;
        if (checkPointCounter != totalCheckPoints)
        {
            return false;
        }
        checkPointCounter = 0;
        currentLap++;
        return true;
    }

    /// <summary>The race's laps are run: the car physics controller goes off and the car rolls to a stop.</summary>
    public static void Finish(CarController car)
    {
        car.Enabled = false;
        if (car.Body is { } body)
        {
            body.Drag = FinishedDrag;
        }
    }

    public const float FinishedDrag = 2f;

    /// <summary>The manager's track: its lap trigger count and the first one, or nothing outside a race.</summary>
    public static (int Total, GameObject? First) Track()
    {
        var holder = GameManager.instance?.trackInfo?.checkPoints;
        return holder is { ChildCount: > 0 } ? (holder.ChildCount, holder.GetChild(0).GameObject) : (0, null);
    }
}
