using System.Numerics;
using Engine.Hashing;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/> on its object: each layer runs a state machine whose states play
/// clips; the clips' curves move the transforms below (by path) and their events call methods on this object's
/// components by name. Layers blend over those below by their weight; bound values that no playing state animates
/// return to the values they had when bound.
/// </summary>
/// <remarks>
/// <para>
/// It advances by itself while enabled (see <see cref="UpdateMode"/>), or by <see cref="Update(float)"/>. One
/// update: every layer carries out its pending <see cref="Play(int, int, float)"/> or cross-fade (only the last
/// request since the previous update counts), advances, ends a finished transition or starts one whose conditions
/// hold; then the transforms are written, root motion handed over, and the events of the stretch played are called.
/// </para>
/// <para>
/// Until the first update after a play or cross-fade the queries still report the old state. Parameters, layer
/// weights and the controller take effect at the next update. A controller binds the first time it is needed;
/// disabling and enabling the animator starts it over from the default states and parameter values.
/// </para>
/// <para>
/// An animation event calls, on every component of this object that has one, the receiver named by its function:
/// a method returning nothing that takes nothing, the <see cref="AnimationEvent"/>, a string, a float, an int or an
/// engine object (the event's parameter of that kind). An event without any receiver is logged as an error.
/// Exceptions from receivers and state behaviours are logged and the update goes on. Main thread only.
/// </para>
/// </remarks>
public sealed partial class Animator : Component
{
    private readonly List<Component> _components = new();
    private readonly List<IAnimatorMoveHandler> _moveHandlers = new();

    [SerializeField]
    private RuntimeAnimatorController? _controller;

    private Vector3 _deltaPosition;
    private Quaternion _deltaRotation = Quaternion.Identity;
    private AnimatorGraph? _graph;
    private AnimatorBindings? _bindings;
    private bool _resetOnEnable;
    private bool _updating;
    private bool _registered;

    /// <summary>The avatar used; null until assigned.</summary>
    public Avatar? Avatar { get; set; }

    /// <summary>
    /// The controller played. Assigning another (or none) rebinds: parameters and states start over and the bound
    /// values go back to their defaults first.
    /// </summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            ThreadSafety.EnsureMainThread(Runtime);
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            Unbind();
            _controller = value;
        }
    }

    /// <summary>When and by which clock the animator advances by itself. Default <see cref="AnimatorUpdateMode.Normal"/>.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Whether the animator logs warnings about missing parameters, states and transforms. Default true.</summary>
    public bool LogWarnings { get; set; } = true;

    /// <summary>
    /// Whether the root curves of the clips (position and rotation of this object itself) move the object as root
    /// motion instead of setting its pose. Without it, and without an <see cref="IAnimatorMoveHandler"/> on the
    /// object, they set the pose like any other curve. Default false.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The root motion of the last update, in world space (zero when no root motion was taken).</summary>
    public Vector3 DeltaPosition => _deltaPosition;

    /// <summary>The change of the local rotation in the last update from root motion (identity when none).</summary>
    public Quaternion DeltaRotation => _deltaRotation;

    /// <summary>Layers of the controller; 0 without one.</summary>
    public int LayerCount => Bound() ? _graph!.Layers.Length : 0;

    /// <summary>
    /// The engine's hash of a name: the CRC-32 (as in zip) of its UTF-8 bytes, as a signed int. States, tags,
    /// parameters and layers are all found by it ("Base Layer.Idle" for a state's full path).
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((int)Crc32.OfUtf8(name));
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds at once, whether or not it is enabled. The time
    /// is scaled by the time scale, except in <see cref="AnimatorUpdateMode.UnscaledTime"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">Called from inside this animator's own update.</exception>
    public void Update(float deltaTime)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time must be zero or more.");
        }

        if (_updating)
        {
            throw new InvalidOperationException($"The animator of '{Name}' cannot be updated from inside its own update.");
        }

        Tick(UpdateMode == AnimatorUpdateMode.UnscaledTime ? deltaTime : deltaTime * Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Binds again: the bound values go back to their defaults, the transforms below are looked up afresh (and their
    /// current values become the defaults), parameters take their default values and every layer its default state.
    /// </summary>
    public void Rebind()
    {
        ThreadSafety.EnsureMainThread(Runtime);
        Unbind();
        Bound();
    }

    protected override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            Unbind();
        }

        if (!_registered)
        {
            _registered = true;
            AnimatorSystem.Of(Runtime).Add(this);
        }
    }

    protected override void OnDisable()
    {
        _resetOnEnable = true;
        if (_registered)
        {
            _registered = false;
            AnimatorSystem.Of(Runtime).Remove(this);
        }
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            _registered = false;
            AnimatorSystem.Of(Runtime).Remove(this);
        }
    }

    /// <summary>One update by an already scaled time; the system and <see cref="Update(float)"/> come here.</summary>
    internal void Tick(float deltaTime)
    {
        if (!Bound())
        {
            return;
        }

        var graph = _graph!;
        var bindings = _bindings!;
        _updating = true;
        try
        {
            if (graph.RefreshClips())
            {
                bindings.BindAll(graph);
            }

            graph.Windows.Clear();
            foreach (var layer in graph.Layers)
            {
                layer.Step(deltaTime);
                if (!ReferenceEquals(graph, _graph))
                {
                    return;
                }
            }

            // Handlers may be added after the bind (a model's parts arrive in creation order), so look each time.
            _moveHandlers.Clear();
            GameObject.GetComponents(_moveHandlers);
            var rootMotion = RootMotionActive(bindings);
            bindings.Evaluate(graph, rootMotion);
            HandOverRootMotion(bindings, rootMotion);
            FireEvents(graph);
        }
        finally
        {
            _updating = false;
        }
    }

    private bool Bound()
    {
        if (_graph is not null)
        {
            return true;
        }

        if (_controller is null || _controller.IsDestroyed || _controller.BaseController is not { } source)
        {
            return false;
        }

        _graph = new AnimatorGraph(this, _controller, source.Definition);
        _bindings = new AnimatorBindings(this);
        _bindings.BindAll(_graph);
        return true;
    }

    private void Unbind()
    {
        _bindings?.RestoreDefaults();
        _graph = null;
        _bindings = null;
        _deltaPosition = Vector3.Zero;
        _deltaRotation = Quaternion.Identity;
    }

    private bool RootMotionActive(AnimatorBindings bindings) =>
        (ApplyRootMotion || _moveHandlers.Count > 0) && bindings.HasRootCurves;

    private void HandOverRootMotion(AnimatorBindings bindings, bool rootMotion)
    {
        var local = bindings.RootPositionDelta;
        _deltaPosition = Transform.Parent is { } parent ? parent.TransformVector(local) : local;
        _deltaRotation = bindings.RootRotationDelta;
        if (_moveHandlers.Count > 0)
        {
            for (var i = 0; i < _moveHandlers.Count; i++)
            {
                try
                {
                    _moveHandlers[i].OnAnimatorMove();
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception($"Exception in OnAnimatorMove on '{Name}'", ex, this);
                }
            }

            return;
        }

        if (rootMotion)
        {
            Transform.SetLocalPositionAndRotation(
                Transform.LocalPosition + local, Quaternion.Normalize(_deltaRotation * Transform.LocalRotation));
        }
    }

    private void FireEvents(AnimatorGraph graph)
    {
        var windows = graph.Windows;
        for (var w = 0; w < windows.Count && ReferenceEquals(graph, _graph); w++)
        {
            AnimationEventTimes.Fire(windows[w], this);
        }
    }

    /// <summary>Calls the receivers of one event on this object's components.</summary>
    internal void Dispatch(AnimationEvent animationEvent, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(animationEvent.FunctionName) || IsDestroyed)
        {
            return;
        }

        _components.Clear();
        GameObject.GetComponents(_components);
        var received = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (AnimationEventReceivers.Find(component.GetType(), animationEvent.FunctionName) is not { } call)
            {
                continue;
            }

            received = true;
            try
            {
                call(component, animationEvent);
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception(
                    $"Exception in animation event '{animationEvent.FunctionName}' of clip '{clip.Name}' on {component}", ex, this);
            }
        }

        if (!received)
        {
            Runtime.Log.Error(
                $"Animation event '{animationEvent.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.", this);
        }
    }
}
