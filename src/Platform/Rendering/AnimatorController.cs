namespace CheckpointRush.Platform;

/// <summary>
/// The states and transitions an animator runs, authored in code. The first state added is where
/// an animator starts (and where <see cref="Animator.Rebind"/> goes back to). Triggers are the
/// names the transitions use, plus any added with <see cref="AddTrigger"/>. One controller can
/// drive many animators; each keeps its own state and triggers.
/// <code>
/// var c = new AnimatorController();
/// var shut = c.AddState("Shut", shutClip);
/// var open = c.AddState("Open", openClip);
/// c.AddTransition(shut, open, "Open");
/// c.AddTransition(open, shut);          // back when the opening has played
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];
    private readonly List<string> triggers = [];

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyList<string> Triggers => triggers;

    /// <summary>Goes up with every change, so animators know to bind again.</summary>
    internal int Version { get; private set; }

    /// <exception cref="ArgumentException">A state of that name exists already.</exception>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"The controller has a state '{name}' already", nameof(name));
        }
        var state = new AnimatorState(name, clip, states.Count);
        states.Add(state);
        Version++;
        return state;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set, or at the end of <paramref name="from"/>'s clip when it is null.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string? trigger = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        return Add(from, to, trigger);
    }

    /// <summary>From whatever state plays to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddTransitionFromAny(AnimatorState to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        return Add(null, to, trigger);
    }

    /// <summary>Declares a trigger that no transition uses yet, so that setting it is not an error.</summary>
    public void AddTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        TriggerIndex(name, add: true);
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    internal int TriggerIndex(string name, bool add = false)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            if (string.Equals(triggers[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        if (!add)
        {
            return -1;
        }
        triggers.Add(name);
        Version++;
        return triggers.Count - 1;
    }

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to, string? trigger)
    {
        ArgumentNullException.ThrowIfNull(to);
        if ((from is not null && !states.Contains(from)) || !states.Contains(to))
        {
            throw new ArgumentException("Both states of a transition must belong to this controller");
        }
        if (trigger is not null && trigger.Length == 0)
        {
            throw new ArgumentException("A trigger needs a name; pass null for a transition at the end of the clip", nameof(trigger));
        }
        int index = trigger is null ? -1 : TriggerIndex(trigger, add: true);
        var transition = new AnimatorTransition(from, to, trigger) { TriggerIndex = index };
        transitions.Add(transition);
        Version++;
        return transition;
    }
}
