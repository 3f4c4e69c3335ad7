using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Rendering;

/// <summary>Writes "visible" and "invisible" with the frame number each time its object is told.</summary>
public sealed class VisibilityRecorder : Behaviour
{
    public List<string> log = [];
    public bool throwOnVisible;

    protected override void OnBecameVisible()
    {
        log.Add($"visible@{Time.FrameCount}");
        if (throwOnVisible)
        {
            throw new InvalidOperationException("handler broke");
        }
    }

    protected override void OnBecameInvisible() => log.Add($"invisible@{Time.FrameCount}");
}
