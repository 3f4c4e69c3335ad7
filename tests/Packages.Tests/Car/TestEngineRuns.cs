namespace CheckpointRush.Packages.Tests;

/// <summary>Runs a test engine by game seconds at 60 frames a second, or until something holds.</summary>
public static class TestEngineRuns
{
    /// <summary>Runs <paramref name="seconds"/> of game time at time scale 1.</summary>
    public static void Run(this TestEngine test, float seconds) => test.Step((int)Math.Round(seconds * 60));

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> pass; returns the seconds it took, or NaN.</summary>
    public static float RunUntil(this TestEngine test, Func<bool> done, float maxSeconds)
    {
        int max = (int)Math.Round(maxSeconds * 60);
        for (int i = 0; i < max; i++)
        {
            test.Step();
            if (done())
            {
                return (i + 1) / 60f;
            }
        }
        return float.NaN;
    }
}
