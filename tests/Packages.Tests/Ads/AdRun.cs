/*
 * Starts a simulated launch around one settings file and gives tests shortcuts to step it and
 * click its ads, all of them passed on to the TestEngine and the AdSimulation made in the
 * constructor.
 */
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Ads;

/// <summary>A fresh launch with the ad simulation's settings file written first, stepped at 1/60 s of real time.</summary>
internal sealed class AdRun : IDisposable
{
    private readonly TestEngine test;

    public AdRun(string settingsJson = "{}", Action<Engine>? build = null)
    {
        RunStatics.FreshLaunch();
        test = new TestEngine(build);
        // DataDir comes from the test engine, so the file can only be written between building and
        // starting it.
        File.WriteAllText(Path.Combine(test.DataDir, AdSimulationSettingsFile.FileName), settingsJson);
        test.Start();
        Simulation = AdSimulation.Ensure(Engine);
    }

    public Engine Engine => test.Engine;

    public AdSimulation Simulation { get; }

    public NetworkA NetworkA => Simulation.NetworkA;

    public void Step(int frames = 1) => test.Step(frames);

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 30 steps.
    /// </summary>
    public void Seconds(double seconds) => test.Step((int)Math.Round(seconds * 60));

    public bool Click(string label) => Engine.UI.ClickByLabel(label);

    public void Dispose()
    {
        test.Dispose();
        RunStatics.FreshLaunch();
    }
}
