using System.Collections;

namespace Gunline.Engine;

/// <summary>
/// A component with a lifecycle. Order of calls:
/// <list type="number">
/// <item><c>Awake</c> once, when its object is first active in the hierarchy (at Instantiate, at AddComponent on an
/// active object, or at a later activation); then <c>OnEnable</c> if enabled. Per component, parents before children,
/// components in the order they were added.</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c> on every change of effective activity (object activity or <see cref="enabled"/>).</item>
/// <item><c>Start</c> once, in the Start step of the first tick in which it is active and enabled (a behaviour created
/// during a tick starts in the next one).</item>
/// <item><c>Update</c>, then later in the tick <c>LateUpdate</c>, while active and enabled, in creation order.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it (or its object) was destroyed, if it had been awoken.</item>
/// </list>
/// Handlers are virtual; an override that does not call base replaces the base's. An exception thrown by a
/// handler is logged with its stack and the frame goes on. Routines end when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    [NotCloned]
    internal bool awoken;

    [NotCloned]
    private bool enabledFlag;

    [NotCloned]
    private bool startedFlag;

    [NotCloned]
    internal bool freed;

    [NotCloned]
    internal bool queuedForStart;

    // Where this behaviour sits in the update and late-update sweeps (-1: its type has no such handler).
    [NotCloned]
    internal int updateSlot = -1;

    [NotCloned]
    internal int lateUpdateSlot = -1;

    [NotCloned]
    internal BehaviourHooks hooks;

    [NotCloned]
    internal List<Routine>? routines;

    private bool m_enabled = true;

    /// <summary>OnEnable has run and OnDisable has not since.</summary>
    internal bool enabledState
    {
        get => enabledFlag;
        set => SetSweepFlag(ref enabledFlag, value);
    }

    /// <summary>Start has run (or it was due with no Start handler).</summary>
    internal bool started
    {
        get => startedFlag;
        set => SetSweepFlag(ref startedFlag, value);
    }

    // Both flags decide whether the sweeps run this behaviour; they keep their record of it up to date.
    private void SetSweepFlag(ref bool flag, bool value)
    {
        if (flag != value)
        {
            flag = value;
            World.SweepStateChanged(this);
        }
    }

    /// <summary>Whether the behaviour is enabled; toggling sends OnEnable/OnDisable when its object is active.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (!destroyed && m_gameObject is not null && m_gameObject.activeInHierarchy)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool isActiveAndEnabled => m_enabled && !destroyed && m_gameObject.activeInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A trigger collider on this object started overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger pair with this object stopped overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A collider with a rigid body on this object (or hit by one) started touching a solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void InvokeAwake() => Guard.Run(this, static b => b.Awake(), "Awake");

    internal void InvokeOnEnable() => Guard.Run(this, static b => b.OnEnable(), "OnEnable");

    internal void InvokeOnDisable() => Guard.Run(this, static b => b.OnDisable(), "OnDisable");

    internal void InvokeStart() => Guard.Run(this, static b => b.Start(), "Start");

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void InvokeOnDestroy() => Guard.Run(this, static b => b.OnDestroy(), "OnDestroy");

    /// <summary>
    /// Starts a routine: it runs synchronously up to its first yield, inside this call. Yield <c>null</c> for the next
    /// frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
    /// a nested <see cref="IEnumerator"/> or a <see cref="RoutineHandle"/>. On an inactive behaviour it logs an error
    /// and runs nothing (the returned handle is already finished).
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts a routine under a name that <see cref="StopRoutine(string)"/> can stop.</summary>
    public RoutineHandle StartRoutine(string name, IEnumerator routine) => Routines.Start(this, routine, name);

    /// <summary>Starts the parameterless method of that name that returns an <see cref="IEnumerator"/>.</summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Finds the method by name, which a trimmed build may have removed: start the routine from its enumerator instead.")]
    public RoutineHandle StartRoutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error("Routine '" + methodName + "' couldn't be started: no such method on " + GetType().Name);
            return RoutineHandle.Finished;
        }

        return Routines.Start(this, (IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(RoutineHandle? handle) => Routines.Stop(this, handle);

    public void StopRoutine(IEnumerator? routine) => Routines.Stop(this, routine);

    public void StopRoutine(string name) => Routines.Stop(this, name);

    public void StopAllRoutines() => Routines.StopAll(this);
}
