/*
 * Turns the settings text into immutable records, starting from the defaults and replacing one
 * value at a time. Load handles the disk and the log, while Parse handles only text and can be
 * called without a file. Parse walks the JSON tree through the Read methods, which pass a dotted
 * place such as networkA.banner.fillRate down to the value checks for use in messages. The first
 * fault throws AdSettingsException out of the whole walk, so Load returns either every entry of
 * the file or none of them.
 */
using System.Globalization;
using System.Text.Json;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Reads the ad simulation's settings file, <see cref="FileName"/> in the data folder. Every entry
/// is optional:
/// <code>
/// {
///   "minSecondsBetweenInterstitials": 90,
///   "deviceModel": "Pocket 7",
///   "remoteConfig": { "fails": false, "values": { "SomeKey": 3 } },
///   "networkA": {
///     "fail": ["isInterstitialLoaded"],
///     "interstitial": { "fillRate": 1, "loadSeconds": 2, "showSeconds": 5, "closeAfterSeconds": 3, "outcome": "asWatched" },
///     "rewarded": { "fillRate": 1, "loadSeconds": 2, "showSeconds": 6, "closeAfterSeconds": 3, "outcome": "skipped" },
///     "banner": { "fillRate": 1, "loadSeconds": 1 }
///   },
///   "networkB": { "fail": ["show"], "interstitial": { "fillRate": 0.5 } }
/// }
/// </code>
/// "outcome" is "asWatched" (finished at the end, skipped when closed early), "skipped" or
/// "failed". A file that is missing gives the defaults with an information line; one that is not valid JSON, names an
/// unknown entry or holds a value out of range gives the defaults too, with one error line that
/// names the file and the place.
/// </summary>
public static class AdSimulationSettingsFile
{
    public const string FileName = "ad-simulation.json";

    /// <summary>
    /// Upper limit for every duration in the file. The messages spell out 3600 themselves, so they
    /// must change together with this value.
    /// </summary>
    private const double MaxSeconds = 3600;

    /// <summary>The settings in <paramref name="dataFolder"/>, or the defaults (see the class summary).</summary>
    public static AdSimulationSettings Load(string dataFolder, Log log)
    {
        // Checked first because each way out of this method writes a log line.
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                // The usual case (no one has tuned the simulation): a plain line, not an error.
                log.Info($"Ad simulation settings: no file at '{path}': the defaults are used");
                return new AdSimulationSettings();
            }
            // A file that vanishes after the check above raises an IOException here, so it ends in
            // the error line below and not in the information line.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Ad simulation settings '{path}' cannot be read ({e.Message}): the defaults are used");
            return new AdSimulationSettings();
        }
        // Only AdSettingsException is turned into defaults here. A new check in the readers has to
        // throw that type, or its exception will reach OnCreated through Load.
        try
        {
            var settings = Parse(text);
            log.Info($"Ad simulation settings read from '{path}'");
            return settings;
        }
        catch (AdSettingsException e)
        {
            log.Error($"Ad simulation settings '{path}': {e.Message}: the defaults are used");
            return new AdSimulationSettings();
        }
    }

    /// <summary>Reads settings from JSON text.</summary>
    /// <exception cref="AdSettingsException">The text is not valid, with the place and the fault.</exception>
    public static AdSimulationSettings Parse(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, which strict JSON would refuse, so a
            // person can annotate the file by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new AdSettingsException(string.Create(CultureInfo.InvariantCulture,
                $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not valid JSON"));
        }
        // The elements read from the document are invalid once it is disposed, so the settings
        // must hold only plain values taken out of it, never a JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            RequireObject(root, "the top level");
            var settings = new AdSimulationSettings();
            // A repeated name is not an error: the entries apply in file order. A second networkA
            // replaces the first completely, because ReadNetwork starts again from the defaults.
            foreach (var p in root.EnumerateObject())
            {
                settings = p.Name switch
                {
                    "minSecondsBetweenInterstitials" => settings with { MinSecondsBetweenInterstitials = Seconds(p.Value, p.Name) },
                    "deviceModel" => settings with { DeviceModel = ModelName(p.Value, p.Name) },
                    "remoteConfig" => ReadRemote(p.Value, settings),
                    "networkA" => settings with { NetworkA = ReadNetwork(p.Value, "networkA", NetworkA.Calls) },
                    "networkB" => settings with { NetworkB = ReadNetwork(p.Value, "networkB", NetworkB.Calls) },
                    _ => throw Unknown(p.Name, "the top level"),
                };
            }
            return settings;
        }
    }

    /// <summary>
    /// Builds on the settings passed in, so entries read before remoteConfig are kept.
    /// </summary>
    private static AdSimulationSettings ReadRemote(JsonElement e, AdSimulationSettings settings)
    {
        RequireObject(e, "remoteConfig");
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "fails":
                    settings = settings with { RemoteConfigFails = Bool(p.Value, "remoteConfig.fails") };
                    break;
                case "values":
                    RequireObject(p.Value, "remoteConfig.values");
                    // A fresh dictionary means a repeated "values" block replaces the earlier one
                    // and does not merge with it. Keys are case-sensitive.
                    var values = new Dictionary<string, int>(StringComparer.Ordinal);
                    foreach (var v in p.Value.EnumerateObject())
                    {
                        // The kind is tested first because TryGetInt32 throws on anything but a
                        // number. It returns false for 3.5 and for 3000000000, which does not fit
                        // an int, so both are refused.
                        if (v.Value.ValueKind != JsonValueKind.Number || !v.Value.TryGetInt32(out int n))
                        {
                            throw new AdSettingsException($"remoteConfig.values.{v.Name}: a whole number is needed");
                        }
                        // The indexer lets the last of two equal keys win, where Add would throw.
                        values[v.Name] = n;
                    }
                    settings = settings with { RemoteValues = values };
                    break;
                default:
                    throw Unknown(p.Name, "remoteConfig");
            }
        }
        return settings;
    }

    /// <summary>
    /// The calls list holds the names this network accepts under "fail"; each network passes its
    /// own.
    /// </summary>
    private static AdNetworkSettings ReadNetwork(JsonElement e, string where, IReadOnlyList<string> calls)
    {
        RequireObject(e, where);
        var network = new AdNetworkSettings();
        foreach (var p in e.EnumerateObject())
        {
            string place = where + "." + p.Name;
            // Each unit is read on top of its present value, so a block with only fillRate keeps
            // the unit's other values.
            network = p.Name switch
            {
                "interstitial" => network with { Interstitial = ReadUnit(p.Value, place, network.Interstitial) },
                "rewarded" => network with { Rewarded = ReadUnit(p.Value, place, network.Rewarded) },
                "banner" => network with { Banner = ReadUnit(p.Value, place, network.Banner) },
                "fail" => network with { FailingCalls = ReadCalls(p.Value, place, calls) },
                _ => throw Unknown(p.Name, where),
            };
        }
        return network;
    }

    private static AdUnitSettings ReadUnit(JsonElement e, string where, AdUnitSettings unit)
    {
        RequireObject(e, where);
        foreach (var p in e.EnumerateObject())
        {
            string place = where + "." + p.Name;
            // showSeconds starts at 0.1 while the other times may be 0. The times are not compared
            // with each other: with showSeconds 5 and closeAfterSeconds 10, the ad ends by itself
            // before the close button appears.
            unit = p.Name switch
            {
                "fillRate" => unit with { FillRate = Number(p.Value, place, 0, 1, "a number from 0 to 1") },
                "loadSeconds" => unit with { LoadSeconds = Seconds(p.Value, place) },
                "showSeconds" => unit with { ShowSeconds = Number(p.Value, place, 0.1, MaxSeconds, "seconds from 0.1 to 3600") },
                "closeAfterSeconds" => unit with { CloseAfterSeconds = Seconds(p.Value, place) },
                "outcome" => unit with { Outcome = Outcome(p.Value, place) },
                _ => throw Unknown(p.Name, where),
            };
        }
        return unit;
    }

    /// <summary>
    /// An empty list is valid and makes no call fail; repeated names collapse into one.
    /// </summary>
    private static HashSet<string> ReadCalls(JsonElement e, string where, IReadOnlyList<string> calls)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw new AdSettingsException($"{where}: a list of call names is needed ({string.Join(", ", calls)})");
        }
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in e.EnumerateArray())
        {
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // Names must match exactly, including case, so a misspelt call is reported and not
            // silently ignored.
            if (name is null || !calls.Contains(name))
            {
                throw new AdSettingsException($"{where}: \"{item}\" is not a call of this network ({string.Join(", ", calls)})");
            }
            set.Add(name);
        }
        return set;
    }

    /// <summary>
    /// A value that is not a string becomes null and falls to the last arm, so it gets the same
    /// message as an unknown word.
    /// </summary>
    private static AdOutcomeRule Outcome(JsonElement e, string where) => (e.ValueKind == JsonValueKind.String ? e.GetString() : null) switch
    {
        "asWatched" => AdOutcomeRule.AsWatched,
        "skipped" => AdOutcomeRule.Skipped,
        "failed" => AdOutcomeRule.Failed,
        _ => throw new AdSettingsException($"{where}: \"asWatched\", \"skipped\" or \"failed\" is needed"),
    };

    private static double Seconds(JsonElement e, string where) => Number(e, where, 0, MaxSeconds, "seconds from 0 to 3600");

    private static double Number(JsonElement e, string where, double min, double max, string what)
    {
        // The kind comes first because TryGetDouble throws on other kinds. A literal such as 1e999
        // can parse to infinity, which the finite test refuses. Both bounds are allowed values.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v) || v < min || v > max)
        {
            throw new AdSettingsException($"{where}: {what} is needed, not {e.GetRawText()}");
        }
        return v;
    }

    /// <summary>
    /// Only the JSON literals count; 1 or "true" in quotes is refused.
    /// </summary>
    private static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AdSettingsException($"{where}: true or false is needed"),
    };

    /// <summary>
    /// Trims before measuring, so spaces around the name do not count towards the 100 and a blank
    /// name is refused. A JSON null is refused too: to keep the detected model, leave the entry
    /// out.
    /// </summary>
    private static string ModelName(JsonElement e, string where)
    {
        string? name = e.ValueKind == JsonValueKind.String ? e.GetString()?.Trim() : null;
        if (string.IsNullOrEmpty(name) || name.Any(char.IsControl) || name.Length > 100)
        {
            throw new AdSettingsException($"{where}: a model name of 1 to 100 printable characters is needed");
        }
        return name;
    }

    /// <summary>
    /// Has to run before EnumerateObject, which throws InvalidOperationException on other kinds, a
    /// type Load does not catch.
    /// </summary>
    private static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new AdSettingsException($"{where}: a JSON object is needed");
        }
    }

    /// <summary>
    /// Returns the exception without throwing it, so that switch arms can use it in a throw
    /// expression.
    /// </summary>
    private static AdSettingsException Unknown(string name, string where) => new($"{where}: unknown entry \"{name}\"");
}

/// <summary>A settings file that cannot be used; the message names the place and the fault.</summary>
public sealed class AdSettingsException(string message) : Exception(message);
