using System.Runtime.CompilerServices;

namespace CheckpointRush.Platform;

/// <summary>
/// Builds a formatted log line as <c>string.Create(provider, $"...")</c> would, character for
/// character, without making the string. It hands every part to the runtime's own handler, but
/// formats whole and floating numbers itself, by the very call that handler would make.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    private readonly IFormatProvider? provider;
    private DefaultInterpolatedStringHandler inner;

    public LogLineHandler(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        this.provider = provider;
        inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, provider);
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => inner.Text;

    public void AppendLiteral(string value) => inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);

    // The numbers a ride's lines carry: formatted here by the call the runtime's handler would
    // make, without its type tests, which box the value in code not yet optimised (and a float always).
    public void AppendFormatted(int value) => AppendNumber(value, 0, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(int value, int alignment) => AppendNumber(value, alignment, null);

    public void AppendFormatted(int value, int alignment, string? format) => AppendNumber(value, alignment, format);

    public void AppendFormatted(long value) => AppendNumber(value, 0, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(long value, int alignment) => AppendNumber(value, alignment, null);

    public void AppendFormatted(long value, int alignment, string? format) => AppendNumber(value, alignment, format);

    public void AppendFormatted(float value) => AppendNumber(value, 0, null);

    public void AppendFormatted(float value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(float value, int alignment) => AppendNumber(value, alignment, null);

    public void AppendFormatted(float value, int alignment, string? format) => AppendNumber(value, alignment, format);

    public void AppendFormatted(double value) => AppendNumber(value, 0, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(double value, int alignment) => AppendNumber(value, alignment, null);

    public void AppendFormatted(double value, int alignment, string? format) => AppendNumber(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => inner.AppendFormatted(value, alignment, format);

    private void AppendNumber<T>(T value, int alignment, string? format) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out int written, format, provider))
        {
            inner.AppendFormatted((ReadOnlySpan<char>)digits[..written], alignment);
        }
        else
        {
            inner.AppendFormatted(value, alignment, format);
        }
    }

    /// <summary>Gives the handler's rented buffer back.</summary>
    public void Clear() => inner.Clear();
}
