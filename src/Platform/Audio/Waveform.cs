namespace CheckpointRush.Platform;

/// <summary>The shape of one cycle of a synthesized tone. Every shape but the square starts at 0, so a tone starts without a click.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
