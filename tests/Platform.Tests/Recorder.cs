/*
 * Turns the life calls of a Behaviour into text lines, so that a test can compare their order
 * across several objects once their recorders hold the same list.
 */
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests;

/// <summary>Writes every life call it gets into a shared list, as "name:call".</summary>
public sealed class Recorder : Behaviour
{
    public List<string> log = [];
    public string label = "";
    /// <summary>
    /// Steps are logged only when this is set; frames are logged regardless.
    /// </summary>
    public bool recordSteps;

    protected override void OnCreated() => log.Add($"{label}:created");

    protected override void OnEnable() => log.Add($"{label}:enabled");

    protected override void OnStart() => log.Add($"{label}:started");

    protected override void OnStep()
    {
        if (recordSteps)
        {
            log.Add($"{label}:step");
        }
    }

    protected override void OnFrame() => log.Add($"{label}:frame");

    protected override void OnAfterFrame() => log.Add($"{label}:after");

    protected override void OnDisable() => log.Add($"{label}:disabled");

    protected override void OnRemoved() => log.Add($"{label}:removed");
}
