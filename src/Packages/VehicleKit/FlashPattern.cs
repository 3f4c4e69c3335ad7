namespace CheckpointRush.Packages;

/// <summary>
/// The light bar's rhythm: two quick red flashes, then two quick blue ones, over and over. Each
/// side is dark between its flashes, so the two colours never shine at once.
/// </summary>
public static class FlashPattern
{
    /// <summary>Seconds for the whole red-red-blue-blue round.</summary>
    public const float Cycle = 0.8f;

    private const float Flash = 0.08f;
    private const float Gap = 0.08f;

    /// <summary>Which lights shine <paramref name="seconds"/> into the pattern.</summary>
    public static (bool Red, bool Blue) At(double seconds)
    {
        float t = (float)(seconds % Cycle);
        if (t < 0f)
        {
            t += Cycle;
        }
        float half = Cycle / 2f;
        bool inSecondHalf = t >= half;
        float local = inSecondHalf ? t - half : t;
        bool on = local < Flash || (local >= Flash + Gap && local < 2f * Flash + Gap);
        return inSecondHalf ? (false, on) : (on, false);
    }
}
