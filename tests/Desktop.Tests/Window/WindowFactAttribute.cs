namespace CheckpointRush.Desktop.Tests.Window;

/// <summary>
/// A test that opens the game's window on a virtual display. It is skipped only when no virtual
/// display can be had and CI is unset; on CI a missing Xvfb fails the test instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Xvfb is null && !WindowRunner.InCi)
        {
            Skip = "No virtual display here: install xvfb (apt-get install -y xvfb xdotool) to run the window tests.";
        }
    }
}

/// <summary>Window tests run one at a time: each starts a display and a software renderer that uses every core.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
