/*
 * Splits one command-line text into a key and a 32-bit value, checking both before
 * PreferencesStore.SetFromCommandLine stores them; malformed text ends in a FormatException that
 * quotes it.
 */
using System.Globalization;

namespace CheckpointRush.Platform;

/// <summary>One "KEY=VALUE" preference given on the command line.</summary>
internal readonly record struct PreferenceAssignment(string Key, int Value)
{
    /// <exception cref="FormatException">The text is not KEY=VALUE with a 32-bit integer value.</exception>
    public static PreferenceAssignment Parse(string assignment)
    {
        ArgumentNullException.ThrowIfNull(assignment);
        // The first '=' splits, so "A=B=3" gives key "A" and value "B=3", which then fails as a
        // number.
        int equals = assignment.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0)
        {
            throw new FormatException($"Preference \"{assignment}\" has no '=': write it as KEY=VALUE, for example Laps=3.");
        }
        string key = assignment[..equals];
        string valueText = assignment[(equals + 1)..];
        if (string.IsNullOrWhiteSpace(key))
        {
            throw new FormatException($"Preference \"{assignment}\" has no key before the '=': write it as KEY=VALUE, for example Laps=3.");
        }
        // SetInt refuses such a key with an ArgumentException; checking here keeps it a
        // FormatException like other malformed text.
        if (!PreferencesFileFormat.IsWellFormed(key))
        {
            throw new FormatException($"Preference \"{assignment}\": the key holds a lone UTF-16 surrogate, which is not text.");
        }
        // Only a leading sign is allowed: "-5" passes, while "", " 3", "1,000" and "2147483648"
        // fail.
        if (!int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new FormatException(
                $"Preference \"{assignment}\": the value \"{valueText}\" is not a whole number from {int.MinValue} to {int.MaxValue}.");
        }
        return new PreferenceAssignment(key, value);
    }
}
