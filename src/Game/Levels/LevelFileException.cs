namespace CheckpointRush.Game;

/// <summary>A level file that cannot be built: which file, where in it, and what is wrong.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string place, string problem, Exception? inner = null)
        : base($"{file}: {place}: {problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }

    public string Place { get; }

    public string Problem { get; }
}
