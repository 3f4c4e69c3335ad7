using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object in game time: it stands still at time
/// scale 0 (no play, no transitions, no events) and runs 1.5 times as fast at 1.5. Each frame it
/// first takes at most one transition whose trigger is set (using up that trigger), then plays the
/// state's clip on, firing the events it passes and following end-of-clip transitions; the pose is
/// written last. A trigger stays set until a transition uses it. <see cref="Rebind"/> goes back to
/// the first state and clears every trigger; so does hiding the object (or disabling the animator)
/// and showing it again, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    // Zero-length states that lead to each other must not spin forever in one frame.
    private const int MaxStatesPerFrame = 8;
    private const int MaxLoopsPerFrame = 64;

    private readonly AnimatorBinding binding = new();
    private readonly List<string> reportedTriggers = [];
    private AnimatorController? controller;
    private bool[] triggers = [];
    private bool bound;
    private int current;
    private float time;
    private bool endReached;
    private int serial;
    private bool restartOnEnable;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound = false;
            triggers = [];
            current = 0;
            time = 0f;
            endReached = false;
            serial++;
        }
    }

    /// <summary>Play speed of every state, 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Require.NonNegative(value, "An animator's speed is 0 or more");
    }

    /// <summary>Keep the state and triggers through a hide and show, instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The state playing, or null without a controller.</summary>
    public AnimatorState? CurrentState =>
        controller is { } c && current < c.States.Count ? c.States[current] : null;

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Game seconds into the current state's clip (held at its length once a one-shot clip has ended).</summary>
    public float StateTime => time;

    /// <summary>Sets a trigger; it stays set until a transition uses it. An unknown name is an error line.</summary>
    public void SetTrigger(string name)
    {
        int i = Trigger(name, "set");
        if (i >= 0)
        {
            triggers[i] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = Trigger(name, "reset");
        if (i >= 0)
        {
            triggers[i] = false;
        }
    }

    public bool IsTriggerSet(string name)
    {
        int i = controller?.TriggerIndex(name) ?? -1;
        return i >= 0 && i < triggers.Length && triggers[i];
    }

    /// <summary>Starts over: the first state at time 0, every trigger cleared, targets looked up again, the first pose written now.</summary>
    public void Rebind()
    {
        bound = false;
        Restart();
        if (EnsureBound())
        {
            WritePose();
        }
    }

    /// <summary>Jumps to a state by name, at its start. An unknown name is an error line.</summary>
    public void Play(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            Engine.Log.Error($"Animator on '{GameObject.Path}' has no state '{stateName}'");
            return;
        }
        Enter(state.Index);
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f || !EnsureBound())
        {
            return;
        }
        TakeTriggeredTransition();
        PlayFor(dt * speed);
        if (!IsRemoved && bound)
        {
            WritePose();
        }
    }

    protected override void OnEnable()
    {
        if (restartOnEnable)
        {
            restartOnEnable = false;
            Restart();
        }
        Engine.Rendering.AnimatorList.Add(this);
    }

    protected override void OnDisable()
    {
        Engine.Rendering.AnimatorList.Remove(this);
        restartOnEnable = !KeepStateOnDisable;
    }

    private void Restart()
    {
        Array.Clear(triggers);
        Enter(0);
    }

    private void Enter(int state)
    {
        current = state;
        time = 0f;
        endReached = false;
        serial++;
    }

    private bool EnsureBound()
    {
        if (controller is null || controller.States.Count == 0)
        {
            return false;
        }
        if (!bound || binding.ControllerVersion != controller.Version)
        {
            binding.Bind(this, controller);
            if (triggers.Length != controller.Triggers.Count)
            {
                // Triggers are only ever added, so the ones set so far keep their places.
                Array.Resize(ref triggers, controller.Triggers.Count);
            }
            if (current >= controller.States.Count)
            {
                Enter(0);
            }
            bound = true;
        }
        return true;
    }

    private int Trigger(string name, string what)
    {
        if (controller is null)
        {
            Engine.Log.Error($"Animator on '{GameObject.Path}' has no controller; trigger '{name}' not {what}");
            return -1;
        }
        EnsureBound();
        int i = controller.TriggerIndex(name);
        if (i < 0 || i >= triggers.Length)
        {
            // Once per name: game code often sets a trigger every frame.
            if (!reportedTriggers.Contains(name))
            {
                reportedTriggers.Add(name);
                Engine.Log.Error($"Animator on '{GameObject.Path}' has no trigger '{name}' (it has: {string.Join(", ", controller.Triggers)})");
            }
            return -1;
        }
        return i;
    }

    private void TakeTriggeredTransition()
    {
        var transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.TriggerIndex >= 0 && triggers[tr.TriggerIndex] && (tr.From is null || tr.From.Index == current))
            {
                triggers[tr.TriggerIndex] = false;
                Enter(tr.To.Index);
                return;
            }
        }
    }

    private AnimatorTransition? EndTransition()
    {
        var transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.TriggerIndex < 0 && tr.From is not null && tr.From.Index == current)
            {
                return tr;
            }
        }
        return null;
    }

    private void PlayFor(float step)
    {
        for (int hop = 0; hop < MaxStatesPerFrame; hop++)
        {
            var state = controller!.States[current];
            var clip = state.Clip;
            float length = clip?.Length ?? 0f;
            float to = time + step * state.Speed;
            if (clip is { Loop: true } && length > 0f)
            {
                PlayLoop(length, to);
                return;
            }
            if (to < length)
            {
                int before = serial;
                FireEvents(time, to, includeEnd: false);
                if (serial == before)
                {
                    time = to;
                }
                return;
            }
            if (!endReached)
            {
                endReached = true;
                int before = serial;
                FireEvents(time, length, includeEnd: true);
                if (serial != before)
                {
                    return;
                }
            }
            time = length;
            var next = EndTransition();
            if (next is null)
            {
                return;
            }
            // The leaving clip's last pose, then the rest of the frame in the next state.
            WritePose();
            step = (to - length) / MathF.Max(state.Speed, 1e-6f);
            Enter(next.To.Index);
            if (step <= 0f)
            {
                return;
            }
        }
    }

    private void PlayLoop(float length, float to)
    {
        int before = serial;
        float from = time;
        for (int loops = 0; to >= length && loops < MaxLoopsPerFrame; loops++)
        {
            FireEvents(from, length, includeEnd: false);
            if (serial != before)
            {
                return;
            }
            from = 0f;
            to -= length;
        }
        if (to >= length)
        {
            to %= length;
        }
        FireEvents(from, to, includeEnd: false);
        if (serial == before)
        {
            time = to;
        }
    }

    // Events with from ≤ t < to (≤ to at the end of a one-shot clip); one that changes state ends the walk.
    private void FireEvents(float from, float to, bool includeEnd)
    {
        var clip = controller!.States[current].Clip;
        if (clip is null)
        {
            return;
        }
        var events = clip.Events;
        var targets = binding.Events[current];
        float length = clip.Length;
        int before = serial;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (clip.Loop && length > 0f)
            {
                t %= length;
            }
            bool passed = t >= from && (t < to || (includeEnd && t <= to));
            if (!passed || targets[i].Call is not { } call)
            {
                continue;
            }
            try
            {
                call();
            }
            catch (Exception e)
            {
                Engine.ReportException(e, targets[i].Component!, events[i].Operation);
            }
            if (serial != before || IsRemoved || !bound)
            {
                return;
            }
        }
    }

    private void WritePose()
    {
        var clip = controller!.States[current].Clip;
        if (clip is null)
        {
            return;
        }
        var targets = binding.Tracks[current];
        float length = clip.Length;
        float t = clip.Loop && length > 0f ? time % length : MathF.Min(time, length);
        for (int i = 0; i < targets.Length; i++)
        {
            var (track, transform, color) = targets[i];
            if (track is null || transform is null || transform.GameObject.IsGone)
            {
                continue;
            }
            var v = track.Sample(t);
            switch (track.Kind)
            {
                case AnimationTrackKind.Move:
                    transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationTrackKind.Rotate:
                    transform.LocalRotation = Rotations.FromEuler(new Vector3(v.X, v.Y, v.Z));
                    break;
                case AnimationTrackKind.Scale:
                    transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationTrackKind.Fade:
                    color!.AnimatedColor = color.AnimatedColor.WithAlpha(v.X);
                    break;
                case AnimationTrackKind.Color:
                    color!.AnimatedColor = Color.FromVector4(v);
                    break;
            }
        }
    }
}
