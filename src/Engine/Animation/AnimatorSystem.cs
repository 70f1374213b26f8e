using Engine.Lifecycle;

namespace Engine.Animation;

/// <summary>
/// Advances the enabled animators of one runtime: those in <see cref="AnimatorUpdateMode.AnimatePhysics"/> each
/// physics step before the physics world steps, the others in the frame's animation stage, in the order they were
/// enabled. Made on first use. Main thread only.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    // Ahead of the physics world in the physics step, so bodies move with the pose of this step.
    private const int PhysicsOrder = -100;

    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = new();
    private bool _running;
    private bool _holes;

    private AnimatorSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.Animation, this);
        runtime.Systems.Add(FrameStage.PhysicsStep, this, PhysicsOrder);
    }

    public static AnimatorSystem Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new AnimatorSystem(rt));

    public int Count => _animators.Count;

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator)
    {
        var index = _animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (_running)
        {
            // Keep the indices of the pass in progress; the gap closes when it ends.
            _animators[index] = null;
            _holes = true;
        }
        else
        {
            _animators.RemoveAt(index);
        }
    }

    public void RunStage(FrameStage stage)
    {
        var physics = stage == FrameStage.PhysicsStep;
        var time = _runtime.Time;
        _running = true;
        try
        {
            for (var i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not { } animator || (animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics) != physics)
                {
                    continue;
                }

                var deltaTime = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
                try
                {
                    animator.Tick(deltaTime);
                }
                catch (Exception ex)
                {
                    _runtime.Log.Exception($"Exception updating the animator of '{animator.Name}'", ex, animator);
                }
            }
        }
        finally
        {
            _running = false;
            if (_holes)
            {
                _holes = false;
                _animators.RemoveAll(static a => a is null);
            }
        }
    }
}
