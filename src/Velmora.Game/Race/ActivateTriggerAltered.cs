using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;

namespace Velmora.Game.Race;

/// <summary>A trigger volume along the track that acts on a target when entered, after a count of entries.</summary>
public sealed class ActivateTriggerAltered : Component
{
    /// <summary>What the trigger does.</summary>
    public enum Mode
    {
        Trigger = 0,
        Replace = 1,
        Activate = 2,
        Enable = 3,
        Animate = 4,
        Deactivate = 5,
        Yeild = 6,
    }

    public Mode action = Mode.Activate;

    /// <summary>A scene object or a component to act on; none means this component's own object.</summary>
    public object? target;

    /// <summary>The replacement for Replace.</summary>
    public ObjectTemplate? source;

    /// <summary>Entries counted down before acting.</summary>
    public int triggerCount = 1;

    /// <summary>Act on every entry after the count has run out.</summary>
    public bool repeatTrigger;

    /// <summary>How long Activate keeps the target active, in seconds.</summary>
    public int yeildTime;

    protected override void OnTriggerEntered(Collider other) => DoActivateTrigger();

    /// <summary>Counts one entry down and, once the count is out, performs the action.</summary>
    public void DoActivateTrigger()
    {
        triggerCount--;
        // Repeating acts on every entry once the count has run out, not on the entries still being counted.
        if (triggerCount != 0 && !(repeatTrigger && triggerCount < 0))
        {
            return;
        }
        object current = target ?? SceneObject;
        Component? behaviour = current as Component;
        SceneObject? targetObject = behaviour?.SceneObject ?? current as SceneObject;

        switch (action)
        {
            case Mode.Trigger:
                if (targetObject is not null && targetObject.ActiveInHierarchy)
                {
                    PassOn(targetObject);
                }
                break;
            case Mode.Replace:
                if (source is not null && targetObject is not null)
                {
                    // A copy the scene prepared at load when it did, so the replacement creates nothing mid-race.
                    ObjectPools.Of(Runtime).Take(source, targetObject.Transform.Position, targetObject.Transform.Rotation);
                    Destroy(targetObject);
                }
                break;
            case Mode.Activate:
                if (targetObject is not null)
                {
                    Log.Info(CollidedLine(behaviour));
                    targetObject.SetActive(true);
                    // Each entry deactivates the target its time later, as a wait of its own would.
                    deactivations.Enqueue((targetObject, Time.GameTime + yeildTime));
                }
                break;
            case Mode.Enable:
                if (behaviour is not null)
                {
                    behaviour.Enabled = true;
                }
                break;
            case Mode.Animate:
                targetObject?.GetComponent<SimpleAnimation>()?.Play();
                break;
            case Mode.Deactivate:
                targetObject?.SetActive(false);
                break;
            case Mode.Yeild:
                break;
        }
    }

    // The line is made and the deactivations' room kept before the race: a trigger is passed mid-race.
    private const int DeactivationRoom = 8;

    private readonly Queue<(SceneObject Target, float Due)> deactivations = new(DeactivationRoom);
    private string? collidedLine;
    private Component? collidedWith;

    protected override void OnStart()
    {
        object current = target ?? SceneObject;
        CollidedLine(current as Component);
    }

    protected override void OnFrame()
    {
        while (deactivations.Count > 0 && deactivations.Peek().Due <= Time.GameTime)
        {
            deactivations.Dequeue().Target.SetActive(false);
        }
    }

    // A deactivated trigger drops its waits, as its routines would have stopped.
    protected override void OnDisabled() => deactivations.Clear();

    // As a broadcast of the entry to the target and every object under it, called directly rather than by
    // reflection, so that passing a relay mid-race allocates nothing.
    private void PassOn(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ActivateTriggerAltered trigger && trigger.IsActiveAndEnabled)
            {
                try
                {
                    trigger.DoActivateTrigger();
                }
                catch (Exception e)
                {
                    Log.Error(Runtime.Describe(e, $"{o.Name}.{nameof(ActivateTriggerAltered)}.{nameof(DoActivateTrigger)}"));
                }
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            PassOn(o.Transform.GetChild(i).SceneObject);
        }
    }

    private string CollidedLine(Component? behaviour)
    {
        if (collidedLine is null || collidedWith != behaviour)
        {
            collidedWith = behaviour;
            collidedLine = "Collided with: " + (behaviour?.ToString() ?? string.Empty);
        }
        return collidedLine;
    }
}
