using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The promotion files in the data folder: the descriptor as last adopted, and icon i of the
/// app at position i of its list. Names only; the reads and writes go through the engine's
/// <see cref="DeviceFiles"/>, which writes whole files atomically.
/// </summary>
public static class PromoFiles
{
    public const string SettingsFileName = "Quorvia_SelfCrossPromo.json";
    public const string ImageFilePrefix = "SelfCrossPromo_";
    public const string ImageFileSuffix = ".png";

    /// <summary>"SelfCrossPromo_" + i + ".png" (the suffix stays ".png" whatever the picture's format).</summary>
    public static string ImageFileName(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return ImageFilePrefix + index.ToString(CultureInfo.InvariantCulture) + ImageFileSuffix;
    }

    /// <summary>The full path of a promotion file, for the log.</summary>
    public static string FullPath(DeviceFiles files, string name)
    {
        ArgumentNullException.ThrowIfNull(files);
        return Path.Combine(files.Root, name);
    }

    /// <summary>
    /// The sprite of icon file <paramref name="index"/>: decoded at its own size, centre pivot, 40
    /// pixels per unit. Null and the reason when the file is missing or no usable picture.
    /// </summary>
    public static Sprite? LoadImage(DeviceFiles files, int index, int maxSide, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(files);
        string name = ImageFileName(index);
        if (!files.Exists(name))
        {
            problem = $"icon file {name} is missing";
            return null;
        }
        byte[]? bytes = files.ReadAllBytes(name);
        if (bytes is null)
        {
            problem = $"icon file {name} could not be read";
            return null;
        }
        problem = ImageDecoder.Decode(bytes, name, maxSide, out var sprite);
        if (problem is not null)
        {
            problem = $"icon file {name}: {problem}";
        }
        return sprite;
    }
}
