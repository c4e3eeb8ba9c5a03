using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>A state machine of animation clips that moves between states on named triggers.</summary>
public sealed class Animator : Component
{
    private readonly List<State> states = new();
    private readonly List<Transition> transitions = new();
    private readonly HashSet<string> triggers = new();
    private State? current;

    /// <summary>Name of the current state.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>Playback speed factor of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds a state playing a clip (or none); the first state added is where the machine starts.</summary>
    public Animator AddState(string name, AnimationClip? clip = null)
    {
        var state = new State(name, clip);
        states.Add(state);
        if (current is null)
        {
            Enter(state);
        }
        return this;
    }

    /// <summary>Moves from a state (null for any state) to another when the trigger is set.</summary>
    public Animator AddTransition(string? from, string to, string trigger)
    {
        transitions.Add(new Transition(from, to, trigger));
        return this;
    }

    /// <summary>Moves from a state to another when the state's clip has played to its end.</summary>
    public Animator AddExitTransition(string from, string to)
    {
        transitions.Add(new Transition(from, to, null));
        return this;
    }

    /// <summary>Arms a trigger; the transition it names happens on the next update.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Disarms a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether a trigger is armed and not yet used.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state now, from its start.</summary>
    public void Play(string state)
    {
        State? found = FindState(state);
        if (found is not null)
        {
            Enter(found);
            ApplyCurrent();
        }
    }

    protected internal override void OnEnabled()
    {
        if (states.Count > 0)
        {
            Enter(states[0]);
        }
    }

    protected internal override void OnFrame()
    {
        if (current is null)
        {
            return;
        }
        StateTime += Time.DeltaTime * Speed;
        FollowTransitions();
        ApplyCurrent();
    }

    private void ApplyCurrent()
    {
        AnimationClip? clip = current?.Clip;
        if (clip is not null)
        {
            current!.Binding ??= new ClipBinding(clip, Transform);
            current.Binding.Apply(clip.TimeAt(StateTime));
        }
    }

    private void FollowTransitions()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            Transition t = transitions[i];
            if (t.From is not null && t.From != CurrentState)
            {
                continue;
            }
            bool due = t.Trigger is null
                ? current!.Clip is { Loop: false } clip && StateTime >= clip.Length
                : triggers.Contains(t.Trigger);
            State? target = due ? FindState(t.To) : null;
            if (target is null)
            {
                continue;
            }
            if (t.Trigger is not null)
            {
                triggers.Remove(t.Trigger);
            }
            else
            {
                // A clip played through ends on its last pose, however the frame fell.
                StateTime = current!.Clip!.Length;
                ApplyCurrent();
            }
            Enter(target);
            return;
        }
    }

    private void Enter(State state)
    {
        current = state;
        CurrentState = state.Name;
        StateTime = 0f;
    }

    private State? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }
        return null;
    }

    private sealed class State
    {
        public State(string name, AnimationClip? clip)
        {
            Name = name;
            Clip = clip;
        }

        public string Name { get; }

        public AnimationClip? Clip { get; }

        // Resolved on the state's first update and kept: the animated children are looked up once.
        public ClipBinding? Binding;
    }

    private sealed record Transition(string? From, string To, string? Trigger);
}
