#pragma warning disable IDE1006 // names fixed by the game design
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// A racer's race-progress board: it follows the chain of lap triggers from the track holder's
/// first one, counts triggers and laps, measures the distance to the trigger it expects next, and
/// carries the floating label that the ranking writes the racer's place on. The label stays hidden
/// for the first 5 s (the start countdown) and again once the racer has run the race's laps.
/// <para>
/// A trigger entered out of order still counts and the board then expects that trigger's
/// successor; a lap is complete only when the trigger it expected is the last of the lap.
/// </para>
/// </summary>
public sealed class InfoList : Behaviour
{
    /// <summary>Seconds after the start before the label shows.</summary>
    public const float LabelDelay = 5f;

    public int totalCheckPoints;
    public int lapNo;
    public int triggerCount;
    public float distanceToNextTrigger;
    public Transform? nextLapTrigger;
    private Transform? m_Trnasform;
    public int rank;
    public TextLabel3D? textMesh;
    private readonly string LapCheckPoint = Tags.LapCheckPoint;

    protected override void OnStart()
    {
        var holder = GameManager.instance?.trackInfo?.checkPoints;
        if (holder is { ChildCount: > 0 })
        {
            nextLapTrigger = holder.GetChild(0);
            totalCheckPoints = holder.ChildCount;
        }
        m_Trnasform = Transform;
        textMesh?.GameObject.SetActive(false);
        Invoke(nameof(EnableTextMesh), LabelDelay);
    }

    /// <summary>Shows the label again (called by name 5 s after the start).</summary>
    public void EnableTextMesh() => textMesh?.GameObject.SetActive(true);

    protected override void OnFrame()
    {
        if (nextLapTrigger is not null && m_Trnasform is not null)
        {
            distanceToNextTrigger = System.Numerics.Vector3.Distance(nextLapTrigger.Position, m_Trnasform.Position);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != LapCheckPoint || nextLapTrigger is null)
        {
            return;
        }
        bool matched = other.Transform == nextLapTrigger;
        triggerCount++;
        nextLapTrigger = other.GetComponent<LapTriggerScript>()?.nextTrigger?.Transform;
        if (matched && triggerCount == totalCheckPoints)
        {
            lapNo++;
            triggerCount = 0;
            if (GameManager.instance is { } manager && lapNo >= manager.totalLaps)
            {
                textMesh?.GameObject.SetActive(false);
            }
        }
    }
}
