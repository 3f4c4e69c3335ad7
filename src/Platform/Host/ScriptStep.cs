using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>When a script step acts.</summary>
public enum StepTiming
{
    /// <summary>At a frame number since launch.</summary>
    Frame,

    /// <summary>At simulated real seconds since launch.</summary>
    Seconds,

    /// <summary>A number of real seconds after the previous step acted.</summary>
    After,
}

/// <summary>What a script step does.</summary>
public enum StepKind
{
    Key,
    Click,
    Pointer,
    Until,
}

/// <summary>One step of a script: a key, a click on a labelled action, a pointer, or a wait for a state.</summary>
public sealed record ScriptStep
{
    /// <summary>Position of the step in the script (0-based), for error lines.</summary>
    public int Number { get; init; }

    public StepKind Kind { get; init; }

    public StepTiming Timing { get; init; }

    /// <summary>The frame, the seconds, or the seconds after the previous step.</summary>
    public double When { get; init; }

    public Key Key { get; init; }

    /// <summary>Key or pointer pressed (true) or released (false).</summary>
    public bool Down { get; init; }

    /// <summary>The action label of a click ("MainMenu.Play", "LevelSelection.SelectLevel(4)").</summary>
    public string Label { get; init; } = "";

    /// <summary>Pointer position in canvas pixels (1280×720 reference).</summary>
    public Vector2 Pointer { get; init; }

    /// <summary>The object path of an until step.</summary>
    public string Path { get; init; } = "";

    /// <summary>The state an until step waits for.</summary>
    public bool Active { get; init; }

    /// <summary>Real seconds an until step waits before the run fails.</summary>
    public double Timeout { get; init; } = 120;

    public string Describe() => Kind switch
    {
        StepKind.Key => $"step {Number} (key {Key} {(Down ? "down" : "up")})",
        StepKind.Click => $"step {Number} (click \"{Label}\")",
        StepKind.Pointer => $"step {Number} (pointer {Pointer.X},{Pointer.Y} {(Down ? "down" : "up")})",
        _ => $"step {Number} (until \"{Path}\" active={Active})",
    };
}
