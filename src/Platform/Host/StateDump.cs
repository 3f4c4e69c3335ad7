using System.Text.Json;

namespace CheckpointRush.Platform;

/// <summary>
/// The state dump: a JSON picture of a run at its end (frame, clock, scene, every stored value,
/// the log, and every object with its path, tag, effective active state and position), so that a
/// scripted run can be checked without touching code.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Writes the dump to <paramref name="path"/>: a new or ordinary file is replaced whole
    /// (atomically); a link is followed and the file it names written, the link kept; a device or
    /// a pipe is written into, never replaced by a file.
    /// </summary>
    /// <exception cref="IOException">The path is a folder, or the write failed.</exception>
    public static void Write(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is FileSystemInfo target)
        {
            full = target.FullName;
        }
        if (Directory.Exists(full))
        {
            throw new IOException($"'{full}' is a folder");
        }
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(engine, w);
        }
        if (FileKind.IsSpecial(full))
        {
            using var into = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            into.Write(stream.GetBuffer(), 0, (int)stream.Length);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.WriteAllBytes(full, stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    public static void WriteTo(Engine engine, Utf8JsonWriter w)
    {
        var time = engine.Time;
        w.WriteStartObject();
        w.WriteNumber("frame", time.FrameCount);
        w.WriteNumber("gameTime", time.Time);
        w.WriteNumber("realTime", time.RealTime);
        w.WriteNumber("timeScale", time.TimeScale);
        w.WriteStartObject("scene");
        w.WriteString("name", engine.Scenes.ActiveName);
        w.WriteNumber("index", engine.Scenes.ActiveIndex);
        w.WriteEndObject();
        w.WriteStartObject("prefs");
        foreach (var (key, value) in engine.Prefs.All)
        {
            w.WriteNumber(key, value);
        }
        w.WriteEndObject();
        w.WriteStartArray("log");
        foreach (var line in engine.Log.Lines)
        {
            w.WriteStringValue(line.Level == LogLevel.Error ? "ERROR: " + line.Text : line.Text);
        }
        w.WriteEndArray();
        w.WriteStartArray("errors");
        foreach (var text in engine.Log.ErrorTexts())
        {
            w.WriteStringValue(text);
        }
        w.WriteEndArray();
        w.WriteStartArray("objects");
        foreach (var obj in engine.Objects)
        {
            if (obj.IsGone)
            {
                continue;
            }
            w.WriteStartObject();
            w.WriteString("path", obj.Path);
            w.WriteString("name", obj.Name);
            w.WriteString("tag", obj.Tag);
            w.WriteBoolean("active", obj.ActiveInHierarchy);
            var p = obj.Transform.Position;
            w.WriteStartArray("position");
            w.WriteNumberValue(Math.Round(p.X, 4));
            w.WriteNumberValue(Math.Round(p.Y, 4));
            w.WriteNumberValue(Math.Round(p.Z, 4));
            w.WriteEndArray();
            foreach (var c in obj.Components)
            {
                if (c is IDumpFields fields && !c.IsRemoved)
                {
                    fields.WriteDumpFields(w);
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
