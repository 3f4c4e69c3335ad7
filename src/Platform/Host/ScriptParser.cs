/*
 * Turns the text of a script into a list of ScriptStep records in array order, or stops at the
 * first bad step with a ScriptException. ParseFile reads the text and hands it to Parse, which
 * checks that the root is an array and passes each element to ParseStep. There the keys are
 * checked first, then the timing is read, then the one action present fills in its own fields.
 * Nothing is kept between calls, so the result depends on the input alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>A script that cannot be used; the message says which step and why.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads a script: a JSON array of steps, each with one of "frame", "seconds" or "after", and
/// one action: {"key": "W", "down": true}, {"click": "MainMenu.Play"}, {"pointer": [x, y], "down": true}
/// or {"until": "Canvas/missionCompletePanel", "active": true, "timeout": 120}.
/// </summary>
public static class ScriptParser
{
    /// <summary>The latest a step may act: a day of seconds, or a day of frames at 60 a second.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>
    /// Comes to 5,184,000 frames, small enough for a double to hold each whole frame number
    /// exactly.
    /// </summary>
    public const double MaxFrame = MaxSeconds * 60;

    // The keys a step may hold, by action; the timing keys go with every action.
    private static readonly string[] TimingKeys = ["frame", "seconds", "after"];
    /// <summary>
    /// Each list names its action too, because RefuseUnknownKeys tests every property of a step
    /// against it. A new action needs an entry here and a branch in ParseStep; with the entry
    /// alone, its steps end in the "no action" error.
    /// </summary>
    private static readonly (string Action, string[] Keys)[] ActionKeys =
    [
        ("key", ["key", "down"]),
        ("click", ["click"]),
        ("pointer", ["pointer", "down"]),
        ("until", ["until", "active", "timeout"]),
    ];

    /// <summary>
    /// Read and access failures come out as ScriptException, so a caller handles them like a bad
    /// script. Others, such as the ArgumentException for an empty path, pass through unchanged.
    /// </summary>
    public static List<ScriptStep> ParseFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"Script file '{path}' cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// An empty array gives an empty list. The source text only labels error messages; ParseFile
    /// passes the path for it.
    /// </summary>
    public static List<ScriptStep> Parse(string json, string source = "script")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ScriptException($"{source}: not valid JSON ({e.Message})");
        }
        // The elements are views into the document and die with it. The steps hold only strings,
        // numbers and enum values taken out of it, so the list can outlive this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new ScriptException($"{source}: a script is a JSON array of steps");
            }
            var steps = new List<ScriptStep>();
            int n = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                try
                {
                    steps.Add(ParseStep(element, n, source));
                }
                catch (InvalidOperationException)
                {
                    // A string whose escapes make no text, such as a lone "\ud800".
                    throw new ScriptException($"{source}: step {n}: holds a string that is not valid text (a lone UTF-16 surrogate such as \\ud800)");
                }
                // Reached only when the step was added, so n equals the number of steps so far and
                // becomes the next step's 0-based Number.
                n++;
            }
            return steps;
        }
    }

    private static ScriptStep ParseStep(JsonElement e, int n, string source)
    {
        string where = $"{source}: step {n}";
        // Property lookups work only on an object, so the kind is settled before any of them.
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ScriptException($"{where}: a step is a JSON object");
        }
        // Runs before the action branches because it proves that at most one action is present;
        // their order below therefore doesn't matter.
        RefuseUnknownKeys(e, where);
        var (timing, when) = ParseTiming(e, where);
        // Holds what all actions share. Each branch copies it and sets its own fields, leaving the
        // rest at the record's defaults.
        var step = new ScriptStep { Number = n, Timing = timing, When = when };
        if (e.TryGetProperty("key", out var key))
        {
            string name = key.ValueKind == JsonValueKind.String ? key.GetString()! : throw new ScriptException($"{where}: \"key\" must be a key name");
            return step with { Kind = StepKind.Key, Key = ParseKey(name, where), Down = RequireBool(e, "down", where) };
        }
        if (e.TryGetProperty("click", out var click))
        {
            // A value that isn't a string becomes empty text, so it meets the same error as an
            // empty label.
            string label = click.ValueKind == JsonValueKind.String ? click.GetString()! : "";
            if (label.Length == 0)
            {
                throw new ScriptException($"{where}: \"click\" needs an action label such as \"MainMenu.Play\"");
            }
            return step with { Kind = StepKind.Click, Label = label };
        }
        if (e.TryGetProperty("pointer", out var pointer))
        {
            // The length is tested first, so both indexes exist by the time they are read.
            if (pointer.ValueKind != JsonValueKind.Array || pointer.GetArrayLength() != 2 ||
                !pointer[0].TryGetDouble(out double x) || !pointer[1].TryGetDouble(out double y))
            {
                throw new ScriptException($"{where}: \"pointer\" must be [x, y] in canvas pixels");
            }
            return step with { Kind = StepKind.Pointer, Pointer = new Vector2((float)x, (float)y), Down = RequireBool(e, "down", where) };
        }
        if (e.TryGetProperty("until", out var until))
        {
            string path = until.ValueKind == JsonValueKind.String ? until.GetString()! : "";
            if (path.Length == 0)
            {
                throw new ScriptException($"{where}: \"until\" needs an object path");
            }
            // Used when "timeout" is absent. It is copied into the step, so changing the default
            // in ScriptStep alone would not affect parsed until steps.
            double timeout = 120;
            if (e.TryGetProperty("timeout", out var t) && (!t.TryGetDouble(out timeout) || timeout <= 0 || !double.IsFinite(timeout) || timeout > MaxSeconds))
            {
                throw new ScriptException($"{where}: \"timeout\" must be a positive number of seconds, at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
            }
            return step with { Kind = StepKind.Until, Path = path, Active = RequireBool(e, "active", where), Timeout = timeout };
        }
        // Reached by a step with only a timing key, such as {"after": 1}, and by {}.
        throw new ScriptException($"{where}: no action (\"key\", \"click\", \"pointer\" or \"until\")");
    }

    // A misspelt key ("clik", "dwon") would otherwise be skipped and the step do something else.
    private static void RefuseUnknownKeys(JsonElement e, string where)
    {
        string[]? allowed = null;
        foreach (var (action, keys) in ActionKeys)
        {
            if (e.TryGetProperty(action, out _))
            {
                if (allowed is not null)
                {
                    throw new ScriptException($"{where}: a step does one thing: give only one of \"key\", \"click\", \"pointer\" and \"until\"");
                }
                allowed = keys;
            }
        }
        foreach (var property in e.EnumerateObject())
        {
            // Names match by exact case. "down" beside "click" is refused too, since the click
            // list lacks it.
            if (!TimingKeys.Contains(property.Name) && (allowed is null || !allowed.Contains(property.Name)))
            {
                string known = allowed is null
                    ? "\"frame\", \"seconds\" or \"after\", and one of \"key\", \"click\", \"pointer\" and \"until\""
                    : string.Join(", ", TimingKeys.Concat(allowed).Select(k => $"\"{k}\""));
                throw new ScriptException($"{where}: unknown key \"{property.Name}\" (this step takes {known})");
            }
        }
    }

    /// <summary>
    /// With no timing key the result is After with 0, meaning no wait after the previous step.
    /// </summary>
    private static (StepTiming, double) ParseTiming(JsonElement e, string where)
    {
        int found = 0;
        StepTiming timing = StepTiming.After;
        double when = 0;
        foreach (var (name, kind) in new[] { ("frame", StepTiming.Frame), ("seconds", StepTiming.Seconds), ("after", StepTiming.After) })
        {
            if (!e.TryGetProperty(name, out var value))
            {
                continue;
            }
            found++;
            // A number too large for a double, such as 1e999, reads as infinity, hence the finite
            // test.
            if (!value.TryGetDouble(out when) || !double.IsFinite(when))
            {
                throw new ScriptException($"{where}: \"{name}\" must be a number");
            }
            if (when < 0)
            {
                throw new ScriptException($"{where}: \"{name}\" is negative ({when.ToString(CultureInfo.InvariantCulture)})");
            }
            double max = kind == StepTiming.Frame ? MaxFrame : MaxSeconds;
            if (when > max)
            {
                throw new ScriptException($"{where}: \"{name}\" is {when.ToString(CultureInfo.InvariantCulture)}, more than the {max.ToString(CultureInfo.InvariantCulture)} a script can wait (a day)");
            }
            // 90.5 is refused, 90.0 passes as 90; seconds and after may have fractions.
            if (kind == StepTiming.Frame && when != Math.Floor(when))
            {
                throw new ScriptException($"{where}: \"frame\" must be a whole number");
            }
            timing = kind;
        }
        if (found > 1)
        {
            throw new ScriptException($"{where}: give only one of \"frame\", \"seconds\" and \"after\"");
        }
        return (timing, when);
    }

    /// <summary>
    /// There is no default: a missing property, 1 and "true" all fail.
    /// </summary>
    private static bool RequireBool(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var value) || (value.ValueKind != JsonValueKind.True && value.ValueKind != JsonValueKind.False))
        {
            throw new ScriptException($"{where}: \"{name}\" must be true or false");
        }
        return value.GetBoolean();
    }

    private static Key ParseKey(string name, string where)
    {
        // "5" becomes "Digit5"; left as it is, it would be refused below as a number.
        string n = name.Length == 1 && char.IsDigit(name[0]) ? "Digit" + name : name;
        // These aliases match by exact case, unlike the enum names: "leftshift" works, "shift"
        // does not.
        n = n switch
        {
            "Shift" => nameof(Key.LeftShift),
            "Ctrl" or "Control" => nameof(Key.LeftControl),
            "Return" => nameof(Key.Enter),
            "Esc" => nameof(Key.Escape),
            "UpArrow" => nameof(Key.Up),
            "DownArrow" => nameof(Key.Down),
            "LeftArrow" => nameof(Key.Left),
            "RightArrow" => nameof(Key.Right),
            _ => n,
        };
        // Enum.TryParse also takes numeric text, so "12" would give the key with value 12, L; the
        // int test turns it down.
        if (Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(n, out _))
        {
            return key;
        }
        throw new ScriptException($"{where}: unknown key \"{name}\"");
    }
}
