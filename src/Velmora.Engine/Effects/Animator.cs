using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>A state machine of animation clips that moves between states on named triggers.</summary>
public sealed class Animator : Component
{
    /// <summary>Arms a trigger; the transition it names happens on the next update.</summary>
    public void SetTrigger(string name)
    {
    }

    public void ResetTrigger(string name)
    {
    }

    /// <summary>Name of the current state.</summary>
    public string CurrentState { get; private set; } = string.Empty;
}
