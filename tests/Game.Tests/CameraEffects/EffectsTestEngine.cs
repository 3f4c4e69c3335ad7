using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The shared test engine as the effects, race and vehicle tests use it: seed 11, the scene asked
/// for at once, stepped at 60 frames a second.
/// </summary>
public sealed class EffectsTestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestEngine test;

    public EffectsTestEngine(Action<Engine> build)
    {
        test = new TestEngine(build, "EffectsTest", seed: 11).Load();
    }

    public Engine Engine => test.Engine;

    public void Step(int frames = 1) => test.Step(frames, Frame);

    public void Dispose() => test.Dispose();
}
