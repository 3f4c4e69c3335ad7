using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The one rule for a vehicle's analogue inputs (pedals, steering): clamped to −1..1; a NaN is
/// ignored (the input keeps its value) with one error line until a good value comes again, so a
/// driver that feeds NaN every frame cannot fill the log.
/// </summary>
public static class VehicleInput
{
    public static float Accept(Component owner, float value, float current, ref bool reported, string what)
    {
        if (float.IsNaN(value))
        {
            if (!reported)
            {
                reported = true;
                owner.Engine.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Path}': {what} input NaN ignored; it stays {current}");
            }
            return current;
        }
        reported = false;
        return Math.Clamp(value, -1f, 1f);
    }
}
