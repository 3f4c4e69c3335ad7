namespace CheckpointRush.Platform;

/// <summary>Hears poses that game code sets (as opposed to poses physics writes back).</summary>
internal interface IPoseListener
{
    void PoseSetByCode(Transform transform);
}
