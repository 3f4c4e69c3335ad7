/*
 * Resolves the names written in a controller's clips to live objects, so that playback can go by
 * index instead of searching. Bind walks the states and hands each clip's tracks to BindTrack,
 * which follows a child path with FindTarget, and its events to BindEvent, which finds a method by
 * reflection. Results sit at the same indices as the controller's states and the clip's tracks and
 * events, so a failed lookup leaves a default entry and shifts nothing.
 */
using System.Reflection;

namespace CheckpointRush.Platform;

/// <summary>
/// What one animator's clips act on, looked up once (when it first plays, and again on
/// <see cref="Animator.Rebind"/>): the transform or colour each track drives and the operation
/// each event calls. Lookups that fail are error lines then, and the track or event is skipped.
/// </summary>
internal sealed class AnimatorBinding
{
    /// <summary>Per state, per track of its clip.</summary>
    public TrackTarget[][] Tracks { get; private set; } = [];

    /// <summary>Per state, per event of its clip (null when the operation was not found).</summary>
    public EventTarget[][] Events { get; private set; } = [];

    /// <summary>
    /// A controller's version starts at 0 and only goes up, so -1 matches none, not even an empty
    /// controller.
    /// </summary>
    public int ControllerVersion { get; private set; } = -1;

    public void Bind(Animator animator, AnimatorController controller)
    {
        var states = controller.States;
        Tracks = new TrackTarget[states.Count][];
        Events = new EventTarget[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            if (clip is null)
            {
                // Empty arrays, not null, let a state without a clip be looped over like the
                // others.
                Tracks[s] = [];
                Events[s] = [];
                continue;
            }
            var tracks = clip.Tracks;
            Tracks[s] = new TrackTarget[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                Tracks[s][t] = BindTrack(animator, clip, tracks[t]);
            }
            var events = clip.Events;
            Events[s] = new EventTarget[events.Count];
            for (int e = 0; e < events.Count; e++)
            {
                Events[s][e] = BindEvent(animator, clip, events[e].Operation);
            }
        }
        // Set last: if a lookup above throws, the earlier number stays and the tables are not
        // marked as current.
        ControllerVersion = controller.Version;
    }

    private static TrackTarget BindTrack(Animator animator, AnimationClip clip, AnimationTrack track)
    {
        var transform = FindTarget(animator.Transform, track.Target);
        if (transform is null)
        {
            animator.Engine.Log.Error($"Animator on '{animator.GameObject.Path}': clip '{clip.Name}' moves '{track.Target}', which is not below it; that track is skipped");
            return default;
        }
        IColorAnimatable? color = null;
        // Only these kinds need a colour target; others bind with Color null.
        if (track.Kind is AnimationTrackKind.Fade or AnimationTrackKind.Color)
        {
            color = transform.GameObject.GetComponent<IColorAnimatable>();
            if (color is null)
            {
                animator.Engine.Log.Error($"Animator on '{animator.GameObject.Path}': clip '{clip.Name}' has a {track.Kind} track for '{transform.GameObject.Path}', which has nothing coloured (an image, text, label or renderer); that track is skipped");
                return default;
            }
        }
        return new TrackTarget(track, transform, color);
    }

    private static EventTarget BindEvent(Animator animator, AnimationClip clip, string operation)
    {
        var components = animator.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // EmptyTypes picks the overload without parameters, so other overloads cause no
            // ambiguity. The name is case-sensitive, and a private method declared in a base class
            // is not found.
            var method = c.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The first match in component order wins; a method that returns a value or a removed
            // component is passed over and the search goes on.
            if (method is not null && method.ReturnType == typeof(void) && !c.IsRemoved)
            {
                return new EventTarget(c, method.CreateDelegate<Action>(c));
            }
        }
        animator.Engine.Log.Error($"Animator on '{animator.GameObject.Path}': clip '{clip.Name}' calls '{operation}', but no component of the object has such a parameterless operation; that event is skipped");
        return default;
    }

    /// <summary>
    /// For "Door/Handle" it takes root's first child named "Door", then that child's first
    /// "Handle". It does not backtrack: if a second "Door" holds the only "Handle", the result is
    /// null.
    /// </summary>
    private static Transform? FindTarget(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        var t = root;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == name)
                {
                    next = t.GetChild(i);
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    public readonly record struct TrackTarget(AnimationTrack? Track, Transform? Transform, IColorAnimatable? Color);

    /// <summary>
    /// Both are set or both are null, so testing either one tells whether the event was bound.
    /// </summary>
    public readonly record struct EventTarget(Component? Component, Action? Call);
}
