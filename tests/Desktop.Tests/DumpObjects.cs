using System.Text.Json;

namespace CheckpointRush.Desktop.Tests;

/// <summary>Reading the objects of a state dump the program wrote.</summary>
public static class DumpObjects
{
    /// <summary>The dumped object at <paramref name="path"/> (exactly one must be there).</summary>
    public static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);
}
