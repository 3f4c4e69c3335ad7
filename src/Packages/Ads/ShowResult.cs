namespace CheckpointRush.Packages;

/// <summary>How a network B ad ended, as its result callback reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
