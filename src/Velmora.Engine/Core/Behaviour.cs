using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// A component with a life: the base of every game behaviour and of the engine's own active
/// components (colliders, renderers, cameras).
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, as soon as the object is active in the hierarchy of a loaded
/// scene: at once when added to such an object, otherwise when the object first becomes active
/// (activation, a clone being placed, a scene being activated). Runs even if the behaviour is
/// disabled.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/> when enabled, and again every time
/// the behaviour becomes active and enabled.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the behaviour is active
/// and enabled, before its first <see cref="Update"/>.</item>
/// <item>Each frame, for behaviours that were active, enabled and started when the phase began:
/// <see cref="Update"/>; then due timed calls and coroutines; then zero or more fixed steps, each
/// running <see cref="FixedUpdate"/> of every behaviour and then the physics step with its contact
/// callbacks; then <see cref="LateUpdate"/>.</item>
/// <item>Contact callbacks, from the physics step, to the active and enabled behaviours on the
/// object of each collider involved and on the object of the rigid body it belongs to: every
/// <see cref="OnCollisionEnter"/> and <see cref="OnTriggerEnter"/> of the step first, then every
/// <see cref="OnCollisionExit"/> and <see cref="OnTriggerExit"/>.</item>
/// <item><see cref="OnDisable"/>: when the behaviour is disabled or its object leaves the active
/// hierarchy, and before <see cref="OnDestroy"/> if it was enabled.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed,
/// for behaviours that had woken.</item>
/// </list>
/// Objects added during a phase join the next phase that starts after them; objects destroyed
/// during a frame keep running until the end of that frame.
/// <para>Timed calls (<see cref="Invoke"/>) run in scaled time and go on while the behaviour is
/// disabled or its object inactive; coroutines stop when the object leaves the active hierarchy;
/// both end when the behaviour is destroyed.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    [NonCloned] internal bool Awoken;
    [NonCloned] internal bool Started;
    [NonCloned] internal bool Live; // active and enabled, registered with the world's phase lists
    [NonCloned] internal int UpdateSlot = -1;
    [NonCloned] internal int FixedSlot = -1;
    [NonCloned] internal int LateSlot = -1;
    [NonCloned] internal int PendingStartSlot = -1;

    /// <summary>Whether the behaviour runs while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || IsDestroyed || !Awoken) return;
            if (value && GameObject.ActiveInHierarchy) World.ActivateBehaviour(this);
            else if (!value && Live) World.DeactivateBehaviour(this, stopCoroutines: false);
        }
    }

    public bool IsActiveAndEnabled => Live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A solid contact between one of this object's colliders (or its body's) and another collider began. The argument is reused: copy what you keep.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>That contact ended: the colliders separated, or one was disabled or destroyed. The argument carries no contact points.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A trigger volume and a collider began to overlap; <paramref name="other"/> is the collider on the far side.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>That overlap ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Makes Start run again the next time the behaviour is enabled, as it runs for a new one (at
    /// the start of the next frame): for an object kept and used again instead of made anew.
    /// Ignored while the behaviour is enabled.
    /// </summary>
    public void StartAgainWhenEnabled()
    {
        if (!Live) Started = false;
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal override void InternalAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Awake();
    }

    internal override void InternalActivate()
    {
        if (_enabled && !Live && !IsDestroyed) World.ActivateBehaviour(this);
    }

    internal override void InternalDeactivate()
    {
        if (Live) World.DeactivateBehaviour(this, stopCoroutines: true);
        else World.Scheduler.StopCoroutinesOf(this);
    }

    internal override void InternalDestroy()
    {
        World.Scheduler.CancelAllOf(this);
        if (Awoken) OnDestroy();
    }

    // ---- timed calls -------------------------------------------------------------------------

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delaySeconds"/> of scaled time. Its name identifies it for <see cref="IsInvoking(string)"/> and <see cref="CancelInvoke(string)"/>.</summary>
    public void Invoke(Action method, float delaySeconds) => World.Scheduler.AddTimer(this, method, delaySeconds, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action method, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.AddTimer(this, method, delaySeconds, Math.Max(repeatSeconds, 1e-4f));

    /// <summary>Cancels every pending timed call of this behaviour.</summary>
    public void CancelInvoke() => World.Scheduler.CancelTimersOf(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelTimersOf(this, methodName);
    public void CancelInvoke(Action method) => CancelInvoke(method.Method.Name);

    public bool IsInvoking() => World.Scheduler.HasTimer(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.HasTimer(this, methodName);
    public bool IsInvoking(Action method) => IsInvoking(method.Method.Name);

    // ---- coroutines --------------------------------------------------------------------------

    /// <summary>
    /// Starts a coroutine: runs it at once up to its first yield, then resumes it each frame after
    /// <see cref="Update"/> once its wait is over. Yield null (next frame), a
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
    /// another iterator or a <see cref="Coroutine"/> (waits for it to finish).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) World.Scheduler.StopCoroutine(coroutine);
    }

    public void StopAllCoroutines() => World.Scheduler.StopCoroutinesOf(this);
}
