#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Collections;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A car that other components drive (the menu's splash car, a scripted car): it writes no driving
/// inputs, only keeps the body bobbing as the opponents' bodies do. In a race it also counts its
/// laps the way an opponent does, from the manager's track (first lap trigger and trigger count),
/// and stops once it has run the race's laps; outside a race there is no track and it counts nothing.
/// </summary>
public sealed class AICarController : Behaviour
{
    private Transform? body;
    private readonly WaitSeconds wait = new(0.04f);
    public GameObject? nextLapTrigger;
    public int checkPointCounter = -1;
    public int totalCheckPoints;
    public int currentLap;
    private readonly string LapCheckPoint = Tags.LapCheckPoint;

    /// <summary>The body bobs from the first frame on.</summary>
    public IEnumerator BodyAnim() => BodyBounce.Routine(body, wait);

    /// <summary>The body that bobs: the car's first child.</summary>
    public Transform? Body => body;

    protected override void OnStart()
    {
        body = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        StartSequence(BodyAnim());
        var (total, first) = LapCount.Track();
        totalCheckPoints = total;
        nextLapTrigger = first;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (!obj.CompareTag(LapCheckPoint) || nextLapTrigger is null || obj != nextLapTrigger)
        {
            return;
        }
        if (LapCount.Pass(obj, ref nextLapTrigger, ref checkPointCounter, totalCheckPoints, ref currentLap)
            && GameManager.instance is { } manager && currentLap >= manager.totalLaps
            && GetComponent<CarController>() is { } car)
        {
            LapCount.Finish(car);
        }
    }
}
