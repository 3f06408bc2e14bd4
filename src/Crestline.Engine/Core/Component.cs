using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;

namespace Crestline.Engine.Core;

/// <summary>
/// A behaviour attached to an object. Public fields are its scene values; the engine calls the virtual
/// lifecycle methods: <see cref="Awake"/> and <see cref="OnEnable"/> when the object comes to life active,
/// <see cref="Start"/> before its first update, then every frame <see cref="FixedUpdate"/> (per fixed step),
/// <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
// Timed calls and messages find a component's methods by name, and the frame loop asks which per-frame
// methods a component overrides: every component keeps its methods for that, also in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object holding this component.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The holding object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Whether the component takes part in updates and callbacks (also needs an active object).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool EnabledCallbackDone { get; set; }

    internal bool StartPending { get; set; }

    internal bool Started { get; set; }

    internal ComponentKind Kind => ComponentKind.Of(GetType());

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Calls <paramref name="method"/> after <paramref name="delay"/> seconds of scaled time. The call is
    /// known by the method's name, for <see cref="CancelInvoke(string)"/> and <see cref="IsInvoking(string)"/>;
    /// pass a method group, not a lambda.
    /// </summary>
    public void Invoke(Action method, float delay) =>
        GameHost.Current.Scheduler.Schedule(this, method.Method.Name, method, delay);

    /// <summary>Cancels every pending timed call of this component to the method named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => GameHost.Current.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => GameHost.Current.Scheduler.Cancel(this, null);

    /// <summary>Whether a timed call to the method named <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => GameHost.Current.Scheduler.IsPending(this, methodName);

    /// <summary>Whether any timed call of this component is pending.</summary>
    public bool IsInvoking() => GameHost.Current.Scheduler.IsPending(this, null);

    /// <summary>
    /// Starts a sequence: runs <paramref name="routine"/> at once up to its first wait, then resumes it each
    /// time its wait is over (after the frame's updates). Yield null for the next frame,
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, an <see cref="IWait"/> or a nested
    /// iterator. A sequence ends when its object becomes inactive or is destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => GameHost.Current.Scheduler.StartSequence(this, routine);

    /// <summary>Stops <paramref name="sequence"/> if it still runs.</summary>
    public void StopSequence(Sequence sequence) => sequence.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => GameHost.Current.Scheduler.StopSequences(this);

    /// <summary>Called once when the component first comes to life on an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first fixed step or update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every fixed step (0.02 s of scaled time), before the physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after the updates and the timed calls.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Called once per frame after the late updates, to draw and answer immediate-mode controls through
    /// <see cref="UI.Gui"/>.
    /// </summary>
    protected internal virtual void OnGUI()
    {
    }

    /// <summary>Called each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component's object is destroyed (after <see cref="OnDisable"/>).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger of this object (dispatched after the physics step).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A body started touching a collider of this object (dispatched after the physics step).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }
}
