using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Lifecycle;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="Engine.GameObject"/>. Created only through <c>AddComponent</c>.
/// Lifecycle calls (all optional overrides, each guarded so an exception is logged with the component named):
/// <see cref="Awake"/> once on first activation, <see cref="OnEnable"/>/<see cref="OnDisable"/> following
/// active-in-hierarchy and <see cref="Enabled"/>, <see cref="Start"/> before the first update,
/// <see cref="FixedUpdate"/> per physics step, <see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="OnEndOfFrame"/>, <see cref="OnDestroy"/>, <see cref="OnApplicationQuit"/>, and
/// <see cref="OnApplicationPause"/>/<see cref="OnApplicationFocus"/> when the application is paused or loses focus.
/// Within one activation batch (a scene load, an instantiation, one activation, a frame's first updates) creation,
/// enable and first update run in <see cref="Lifecycle.ExecutionOrderAttribute"/> order, then hierarchy or enable order.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    protected Component() : base(Runtime.Current)
    {
        if (!Runtime.Objects.TakeConstructionPermit())
        {
            throw new InvalidOperationException($"{GetType().Name} must be created with AddComponent, not with new.");
        }

        Info = LifecycleInfo.Of(GetType());
        Slots = PhaseSlots.None;
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached yet.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>Whether the component wants to run; it runs only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThreadSafety.EnsureMainThread(Runtime);
            if (_enabled == value || !CanBeDisabled)
            {
                return;
            }

            _enabled = value;
            Runtime.Loop.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Transforms cannot be switched off.</summary>
    protected internal virtual bool CanBeDisabled => true;

    /// <summary>True while the component is enabled, its object is active in the hierarchy and it has been enabled.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    public string Tag => GameObject.Tag;

    /// <summary>
    /// True once the engine has passed this component's first-update step (the point where <see cref="Start"/> runs,
    /// whether or not the component overrides it). Stays true after it is disabled.
    /// </summary>
    public bool HasStarted => IsStarted;

    internal LifecycleInfo Info { get; }
    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledState { get; set; }
    internal bool IsStartQueued { get; set; }
    internal int CoroutineEpoch { get; set; }
    internal PhaseSlots Slots;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnEndOfFrame() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>The application was paused (true: minimised, sent to the background) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnEndOfFrame() => OnEndOfFrame();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInParent(results, includeInactive);

    /// <summary>
    /// Starts a coroutine owned by this component; its first step runs at once. It stops when the object goes
    /// inactive (not when only this component is disabled) and when the component is destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => Runtime.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>
    /// Runs this component's parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/>
    /// scaled seconds (see <see cref="DelayedInvokes"/>); a missing method is logged as an error.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => DelayedInvokes.Of(Runtime).Invoke(this, methodName, delaySeconds);

    /// <summary>Drops every waiting <see cref="Invoke"/> of this component.</summary>
    public void CancelInvoke() => DelayedInvokes.Of(Runtime).Cancel(this);

    /// <summary>Drops this component's waiting <see cref="Invoke"/> calls of <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        DelayedInvokes.Of(Runtime).Cancel(this, methodName);
    }

    /// <summary>True while an <see cref="Invoke"/> of this component waits to run.</summary>
    public bool IsInvoking() => DelayedInvokes.Of(Runtime).IsInvoking(this);

    /// <summary>True while an <see cref="Invoke"/> of <paramref name="methodName"/> waits to run.</summary>
    public bool IsInvoking(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return DelayedInvokes.Of(Runtime).IsInvoking(this, methodName);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
