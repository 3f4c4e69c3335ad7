namespace CheckpointRush.Soak;

/// <summary>What a soak did and what it found. A fault stops the run: its step and the steps before it replay it.</summary>
public sealed class SoakResult
{
    public required int Seed { get; init; }

    public int Steps { get; set; }

    public long Frames { get; set; }

    /// <summary>Key presses, clicks, drags and waits the player made.</summary>
    public long Inputs { get; set; }

    public int Launches { get; set; }

    /// <summary>Scenes seen, and in the gameplay scene the levels and panels.</summary>
    public SortedSet<string> Visited { get; } = new(StringComparer.Ordinal);

    public List<string> Faults { get; } = [];

    /// <summary>Managed heap after a full collection, at the first and the last menu visits (bytes).</summary>
    public long MemoryAtStart { get; set; }

    public long MemoryAtEnd { get; set; }

    /// <summary>The last steps before the end, as the player made them.</summary>
    public List<string> LastSteps { get; } = [];

    public bool Passed => Faults.Count == 0;

    public override string ToString()
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine($"soak seed {Seed}: {Steps} steps, {Frames} frames, {Inputs} inputs, {Launches} launches, " +
            $"memory {MemoryAtStart / 1048576.0:F1} MB at the first menu, {MemoryAtEnd / 1048576.0:F1} MB at the last");
        text.AppendLine($"visited ({Visited.Count}): {string.Join(", ", Visited)}");
        if (Passed)
        {
            text.AppendLine("no faults");
        }
        else
        {
            foreach (var fault in Faults)
            {
                text.AppendLine("FAULT " + fault);
            }
            text.AppendLine($"replay: checkpoint-rush-soak --seed {Seed} --steps {Steps}");
            text.AppendLine("last steps:");
            foreach (var step in LastSteps)
            {
                text.AppendLine("  " + step);
            }
        }
        return text.ToString();
    }
}
