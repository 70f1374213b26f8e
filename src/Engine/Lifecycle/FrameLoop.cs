namespace Engine.Lifecycle;

/// <summary>
/// One frame, in order: input sampling and the window's pause and focus; physics steps from the accumulator
/// (none at time scale 0), each FixedUpdate, physics, collision dispatch, fixed-step coroutines; Update;
/// main-thread continuations; coroutines; delayed destroys; animation; LateUpdate; drawing; end of frame;
/// the destroy sweep; scene loads and unloads that are due, so a new scene's objects wake before the next frame.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _runtime;
    private readonly PhaseList _fixedUpdates;
    private readonly PhaseList _updates;
    private readonly PhaseList _lateUpdates;
    private readonly PhaseList _endOfFrames;

    public FrameLoop(Runtime runtime)
    {
        _runtime = runtime;
        _fixedUpdates = new PhaseList(Phase.FixedUpdate, runtime.Log);
        _updates = new PhaseList(Phase.Update, runtime.Log);
        _lateUpdates = new PhaseList(Phase.LateUpdate, runtime.Log);
        _endOfFrames = new PhaseList(Phase.EndOfFrame, runtime.Log);
        Lifecycle = new ComponentLifecycle(runtime, this);
        Destroyer = new Destroyer(runtime, this);
        Systems = new FrameSystems(runtime);
    }

    public ComponentLifecycle Lifecycle { get; }
    public Destroyer Destroyer { get; }
    public FrameSystems Systems { get; }

    /// <summary>Components receiving Update calls (pending joins included).</summary>
    public int UpdateCount => _updates.Count;

    public void Register(Component c)
    {
        var info = c.Info;
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(c);
        }

        if (info.HasUpdate)
        {
            _updates.Add(c);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(c);
        }

        if (info.HasEndOfFrame)
        {
            _endOfFrames.Add(c);
        }
    }

    public void Unregister(Component c)
    {
        _fixedUpdates.Remove(c);
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _endOfFrames.Remove(c);
    }

    public void RunFrame()
    {
        var time = _runtime.Time;
        time.BeginFrame();
        _runtime.Input.Update(_runtime.Backends.Input);
        _runtime.Application.PollWindow(_runtime.Backends.Window);
        Systems.Run(FrameStage.FrameStart);

        while (time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.FlushStarts();
                _fixedUpdates.Run();
                Systems.Run(FrameStage.PhysicsStep);
                Systems.Run(FrameStage.AfterPhysicsStep);
                _runtime.Coroutines.RunFixedStep();
            }
            finally
            {
                time.EndFixedStep();
            }
        }

        Lifecycle.FlushStarts();
        _updates.Run();
        _runtime.Dispatcher.RunPending();
        _runtime.Coroutines.RunFrame();
        Destroyer.RunDelayed();
        Systems.Run(FrameStage.Animation);
        Lifecycle.FlushStarts();
        _lateUpdates.Run();
        Systems.Run(FrameStage.Render);
        _runtime.Coroutines.RunEndOfFrame();
        _endOfFrames.Run();
        Systems.Run(FrameStage.EndOfFrame);
        Destroyer.SweepPending();
        _runtime.Scenes.RunFrame();
        time.EndFrame();
    }
}
