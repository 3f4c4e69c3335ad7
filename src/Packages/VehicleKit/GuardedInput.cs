using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// One analogue input of a vehicle (a pedal, the steering) under the one rule for all of them:
/// clamped to −1..1; a NaN is ignored (the input keeps its value) with one error line until a
/// good value comes again, so a driver that feeds NaN every frame cannot fill the log.
/// </summary>
public struct GuardedInput
{
    private float value;
    private bool reported;

    public readonly float Value => value;

    /// <param name="owner">The vehicle's component, named in the error line.</param>
    /// <param name="input">The new value.</param>
    /// <param name="what">The input's name in the error line ("steering").</param>
    public void Set(Component owner, float input, string what)
    {
        if (float.IsNaN(input))
        {
            if (!reported)
            {
                reported = true;
                owner.Engine.Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Path}': {what} input NaN ignored; it stays {value}");
            }
            return;
        }
        reported = false;
        value = Math.Clamp(input, -1f, 1f);
    }
}
