using System.Collections;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Core;

/// <summary>A behaviour attached to a scene object. The runtime calls its hooks in the frame order.</summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime the object lives in.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>The runtime's log.</summary>
    public Log Log => SceneObject.Runtime.Log;

    /// <summary>The runtime's clocks.</summary>
    public Time Time => SceneObject.Runtime.Time;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Enabling { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Whether the component has been destroyed; it then receives no more hooks.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether this component's hooks run; enabling or disabling calls its hooks when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The first live component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or above it, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Calls the parameterless operation of that name after a delay in game seconds.</summary>
    public void Schedule(string operation, float delay) => Runtime.Scheduler.Add(this, operation, delay, -1f);

    /// <summary>Makes the delayed call of that operation ready now (at load), so that scheduling it mid-race allocates nothing.</summary>
    public void PrepareScheduled(string operation) => Runtime.Scheduler.CallOf(this, operation);

    /// <summary>Calls the operation after a delay and then every rate game seconds.</summary>
    public void ScheduleRepeating(string operation, float delay, float rate) =>
        Runtime.Scheduler.Add(this, operation, delay, rate);

    /// <summary>Cancels the pending calls of that operation on this component.</summary>
    public void CancelScheduled(string operation) => Runtime.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelScheduled() => Runtime.Scheduler.Cancel(this, null);

    /// <summary>Whether a call of that operation is pending.</summary>
    public bool IsScheduled(string operation) => Runtime.Scheduler.IsPending(this, operation);

    /// <summary>Starts a suspending routine owned by this component; it stops with the component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine in a finished one of this component, when it has left the running list, so that a routine
    /// started again and again allocates nothing; otherwise as <see cref="StartRoutine(IEnumerator)"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => Runtime.Routines.Start(this, routine, reuse);

    /// <summary>
    /// A finished routine of this component, made now, for <see cref="StartRoutine(IEnumerator, Routine?)"/> to reuse:
    /// the first start of a routine of a pooled object then allocates nothing either.
    /// </summary>
    public Routine PrepareRoutine() => Runtime.Routines.Prepare(this);

    /// <summary>Stops one routine of this component; null does nothing.</summary>
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys a scene object at the end of the current phase, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Once, when the component first becomes part of an active object.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Once per rendered frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Once per fixed physics step, before the physics world advances.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Once per frame, after every frame hook, delayed call, routine and tween.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>When the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger volume on this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A collider left a trigger volume.</summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEntered(in Collision collision) { }

    /// <summary>A solid contact continues, once per physics step.</summary>
    protected internal virtual void OnCollisionStaying(in Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionLeft(in Collision collision) { }

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
