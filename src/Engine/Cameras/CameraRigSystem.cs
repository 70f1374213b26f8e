/*
 * Picks the virtual camera to show and writes its state to each brain's real camera once a frame.
 * Of creates one instance per runtime and hooks it into the render stage, which enters at
 * RunStage; components join and leave through Add and Remove. What a brain shows is held in its
 * own ActiveVirtualCamera and ActiveBlend, while the camera list and blend hook are shared by all
 * brains.
 */
using Engine.Lifecycle;

namespace Engine.Cameras;

/// <summary>
/// The virtual cameras, brains and target groups of one runtime, and their update: at the render stage, before
/// drawing, impulses advance, groups move to their centres, then each brain picks its live camera, updates the
/// virtual cameras, blends and drives its camera, and its <see cref="CameraBrain.CameraUpdated"/> handlers run.
/// </summary>
internal sealed class CameraRigSystem : IFrameSystem
{
    // Before the scene renderer (order 0), after every late update.
    private const int RenderOrder = -100;

    private readonly Runtime _runtime;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<CameraTargetGroup> _groups = new();
    private readonly List<Action<CameraBrain>> _updated = new();

    private CameraRigSystem(Runtime runtime) => _runtime = runtime;

    public CameraBlendOverride? BlendOverride { get; set; }

    public event Action<CameraBrain> CameraUpdated
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _updated.Add(value);
        }

        remove => _updated.Remove(value);
    }

    public static CameraRigSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var system = new CameraRigSystem(rt);
            rt.Systems.Add(FrameStage.Render, system, RenderOrder);
            return system;
        });
    }

    public void Add(VirtualCamera camera)
    {
        // The most recently enabled camera wins a tie of priorities, so it goes last.
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public void Add(CameraBrain brain)
    {
        // A second entry would update the brain and age its blend twice a frame.
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    public void Remove(CameraBrain brain) => _brains.Remove(brain);

    public void Add(CameraTargetGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    public void Remove(CameraTargetGroup group) => _groups.Remove(group);

    /// <summary>
    /// Cameras that a blend is leaving count as live too, however deeply blends are nested, because
    /// Uses searches inner blends.
    /// </summary>
    public bool IsLive(VirtualCamera camera)
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            if (ReferenceEquals(brain.ActiveVirtualCamera, camera) || (brain.ActiveBlend?.Uses(camera) ?? false))
            {
                return true;
            }
        }

        return false;
    }

    public void RunStage(FrameStage stage)
    {
        var time = _runtime.Time;
        // Impulses age once a frame here, not once per brain, so several brains do not speed them
        // up.
        _runtime.GetService<CameraImpulses>()?.Advance(time.DeltaTime, time.UnscaledDeltaTime);
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].UpdateGroup();
        }

        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            UpdateBrain(brain, time.FrameCount);
            RaiseUpdated(brain);
        }
    }

    private void UpdateBrain(CameraBrain brain, int frame)
    {
        if (brain.GetComponent<Rendering.Camera>() is not { } camera)
        {
            return;
        }

        var time = _runtime.Time;
        var deltaTime = brain.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        // Aging comes before the switch below, so a blend created this frame is first shown at
        // progress 0. A finished blend is dropped, leaving its target, already
        // ActiveVirtualCamera, shown alone.
        if (brain.ActiveBlend is { } running)
        {
            running.Advance(deltaTime);
            if (running.IsComplete)
            {
                brain.ActiveBlend = null;
            }
        }

        var live = PickLive();
        if (!ReferenceEquals(live, brain.ActiveVirtualCamera))
        {
            SwitchTo(brain, live);
        }

        var up = brain.WorldUp;
        var aspect = camera.Aspect;
        // Updates more than the live camera, so both ends of a blend keep moving while it runs.
        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].UpdateState(up, aspect, camera.Orthographic, deltaTime, frame);
        }

        ICameraStateSource? shown = brain.ActiveBlend ?? (ICameraStateSource?)brain.ActiveVirtualCamera;
        // With nothing to show, the real camera keeps its last pose and lens.
        if (shown is null)
        {
            return;
        }

        var state = shown.State;
        camera.Transform.Position = state.FinalPosition;
        camera.Transform.Rotation = state.FinalRotation;
        camera.FieldOfView = state.FieldOfView;
        camera.NearClip = state.NearClipPlane;
        camera.FarClip = state.FarClipPlane;
        camera.OrthographicSize = state.OrthographicSize;
    }

    /// <summary>
    /// Reads the outgoing source before overwriting it, so a switch in mid-blend starts from the
    /// running blend instead of jumping. If A to B is halfway when C takes over, the new blend runs
    /// from that blend to C, and leaves from B alone once the inner one completes. Switching to
    /// null clears both fields, so the next camera arrives as a cut.
    /// </summary>
    private void SwitchTo(CameraBrain brain, VirtualCamera? live)
    {
        ICameraStateSource? from = brain.ActiveBlend ?? (ICameraStateSource?)brain.ActiveVirtualCamera;
        brain.ActiveVirtualCamera = live;
        brain.ActiveBlend = null;
        if (live is null)
        {
            return;
        }

        live.OnBecameLive(from);
        if (from is null)
        {
            return;
        }

        var blend = brain.DefaultBlend;
        if (BlendOverride is { } choose)
        {
            try
            {
                // If the hook throws, this assignment never happens and blend still holds the
                // brain's default.
                blend = choose(from, live, blend, brain);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception($"Camera blend override failed for {live.Name}; using the default blend", ex, brain);
            }
        }

        if (!blend.IsCut)
        {
            brain.ActiveBlend = new CameraBlend(from, live, blend);
        }
    }

    /// <summary>
    /// The &gt;= gives ties to the later entry: priorities 10, 20, 20 pick the third. Null when no
    /// camera is registered.
    /// </summary>
    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority >= best.Priority)
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>
    /// The index loop lets a handler subscribe or unsubscribe during the walk, where foreach would
    /// throw. Each call has its own try, so one failing handler does not stop the rest.
    /// </summary>
    private void RaiseUpdated(CameraBrain brain)
    {
        for (var i = 0; i < _updated.Count; i++)
        {
            try
            {
                _updated[i](brain);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception("Camera updated handler failed", ex, brain);
            }
        }
    }
}
