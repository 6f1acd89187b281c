using System.Collections;

namespace Getaway.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle steps. The runtime calls, per object:
/// <list type="number">
/// <item>Awake, when the object is first live and active (scene load, instantiation, later activation);</item>
/// <item>OnEnable, each time it becomes enabled on an active object;</item>
/// <item>Start, once, before the first Update of an enabled behaviour on an active object;</item>
/// <item>each frame: FixedUpdate and the trigger steps in every physics step, Update, LateUpdate, OnDebugOverlay;</item>
/// <item>OnDisable when it stops being enabled and active; OnDestroy when destroyed, if Awake ran;</item>
/// <item>OnApplicationQuit when the game quits.</item>
/// </list>
/// A step that throws is logged with the object's path and the step's name; the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var wasRunning = IsActiveAndEnabled;
            _enabled = value;
            if (!Awoken || IsDestroyed || !SceneObject.IsLive || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value && !wasRunning)
            {
                Runtime.Current.EnableBehaviour(this);
            }
            else if (!value && wasRunning)
            {
                Runtime.Current.DisableBehaviour(this);
            }
        }
    }

    /// <summary>Enabled, awake, not destroyed, on a live object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy && SceneObject.IsLive;

    internal bool Started { get; set; }

    /// <summary>Waiting in the runtime's list for its Start, so enabling it again does not queue it twice.</summary>
    internal bool StartQueued { get; set; }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    internal bool EnabledCalled { get; set; }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>The immediate-mode debug pass, drawn over everything in development builds.</summary>
    protected internal virtual void OnDebugOverlay()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this object's runtime type after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Runtime.Current.Scheduler.Schedule(this, methodName, delay, rate);

    /// <summary>
    /// Looks up now the method that a later <see cref="Invoke"/> of <paramref name="methodName"/> will call:
    /// a name's first lookup costs a few kilobytes of reflection data, which a call scheduled in play (a
    /// win, a result screen's effects) would otherwise pay. Nothing is scheduled; a missing method is the
    /// same logged error as for <see cref="Invoke"/>.
    /// </summary>
    public void PrepareInvoke(string methodName) => _ = Scheduler.Prepare(this, methodName);

    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Current.Scheduler.IsScheduled(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsScheduled(this, methodName);

    /// <summary>
    /// Starts a routine: its first step runs now, later steps after each yield
    /// (null: next frame; <see cref="Wait"/> instructions; another routine or iterator: when it ends).
    /// Routines stop when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);
}
