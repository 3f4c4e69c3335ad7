using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A small animation authored in code: keys of move, rotate, scale, fade and colour tracks on the
/// animated object or a child (by a path of names, "" for the object itself), and events that call
/// a named parameterless operation on a component of the animated object. Values blend in a
/// straight line between keys. A clip is a shared description: one clip can drive many animators.
/// <code>
/// var pop = new AnimationClip("Pop")
///     .Scale(0f, Vector3.Zero).Scale(0.25f, Vector3.One * 1.2f).Scale(0.4f, Vector3.One)
///     .Event(0.4f, "OnPopped");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;

    public AnimationClip(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Game seconds of one play: the last key or event unless set. In a looping clip an event at
    /// the length is the same instant as one at 0, and fires at the start of each cycle.
    /// </summary>
    public float Length
    {
        get
        {
            if (length is float set)
            {
                return set;
            }
            float last = 0f;
            foreach (var t in tracks)
            {
                last = MathF.Max(last, t.LastTime);
            }
            foreach (var e in events)
            {
                last = MathF.Max(last, e.Time);
            }
            return last;
        }
        set => length = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}': a length is 0 or more game seconds");
    }

    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationClip Move(float time, Vector3 localPosition, string target = "") =>
        Key(AnimationTrackKind.Move, target, time, new Vector4(localPosition, 0f));

    public AnimationClip Rotate(float time, Vector3 localEulerDegrees, string target = "") =>
        Key(AnimationTrackKind.Rotate, target, time, new Vector4(localEulerDegrees, 0f));

    public AnimationClip Scale(float time, Vector3 localScale, string target = "") =>
        Key(AnimationTrackKind.Scale, target, time, new Vector4(localScale, 0f));

    public AnimationClip Fade(float time, float alpha, string target = "") =>
        Key(AnimationTrackKind.Fade, target, time, new Vector4(alpha, 0f, 0f, 0f));

    public AnimationClip Tint(float time, Color color, string target = "") =>
        Key(AnimationTrackKind.Color, target, time, color.ToVector4());

    /// <summary>Calls <paramref name="operation"/> (a parameterless operation of a component on the animated object) when play passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation)
    {
        CheckTime(time);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time)
        {
            i--;
        }
        events.Insert(i, new AnimationEvent(time, operation));
        return this;
    }

    public override string ToString() => $"Clip '{Name}' ({Length:0.###} s{(Loop ? ", loops" : "")})";

    private AnimationClip Key(AnimationTrackKind kind, string target, float time, Vector4 value)
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            throw new ArgumentException($"Clip '{Name}': a {kind} key at {time} s must be finite, got {value}.", nameof(value));
        }
        AnimationTrack? track = null;
        foreach (var t in tracks)
        {
            if (t.Kind == kind && t.Target == target)
            {
                track = t;
                break;
            }
        }
        if (track is null)
        {
            track = new AnimationTrack(kind, target);
            tracks.Add(track);
        }
        track.AddKey(time, value);
        return this;
    }

    private void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': a key or event time is 0 or more game seconds");
        }
    }
}
