#pragma warning disable IDE1006 // names fixed by the game design
using System.Globalization;
using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public sealed partial class SelfCrossPromotionHandler
{
    public const string VersionKey = "Version";
    public const string AppsListKey = "AppsList";
    public const string IosSuffix = "-iOS";
    public const string AndroidSuffix = "-Android";

    /// <summary>The list this build reads: "AppsList" followed by the platform suffix.</summary>
    public const string AppsListOfThisBuild = AppsListKey + AndroidSuffix;

    /// <summary>
    /// The descriptor in <paramref name="json"/>, or null (and the line "SelfCrossPromo: Json parse
    /// error") when it is not a JSON object, its list is there but no array, or an entry of the
    /// list is no object. A version that is no whole number reads as 0 ("7" as 7, 7.5 as 0); a
    /// missing list is an empty one.
    /// </summary>
    public static CrossPromoDescriptor? parseResponse(string json, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var desc = new CrossPromoDescriptor();
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the descriptor is a JSON {root.ValueKind}, not an object");
            }
            desc.Version = root.TryGetProperty(VersionKey, out var version) ? WholeNumber(version) : 0;
            if (root.TryGetProperty(AppsListOfThisBuild, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    throw new FormatException($"\"{AppsListOfThisBuild}\" is a JSON {list.ValueKind}, not an array");
                }
                desc.AppsCount = list.GetArrayLength();
                foreach (var element in list.EnumerateArray())
                {
                    desc.Items.Add(parseItem(element));
                }
            }
            return desc;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            log.Error(LogPrefix + "Json parse error");
            return null;
        }
    }

    /// <summary>One app object; a field that is missing (or no string, number or truth value) stays null.</summary>
    /// <exception cref="FormatException">The element is not a JSON object.</exception>
    public static AppItem parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"an entry of the app list is a JSON {node.ValueKind}, not an object");
        }
        return new AppItem
        {
            AppTitle = Field(node, "AppTitle"),
            IconUrl = Field(node, "IconUrl"),
            Id = Field(node, "Id"),
        };
    }

    private static int WholeNumber(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt32(out int n) ? n : 0,
        JsonValueKind.String => int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0,
        _ => 0,
    };

    private static string? Field(JsonElement node, string key)
    {
        if (!node.TryGetProperty(key, out var value))
        {
            return null;
        }
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
    }
}
