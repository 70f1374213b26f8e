/*
 * Holds the per-animator state of a controller, while the definition it indexes into is shared
 * between animators and only read here. Layers, states and machines are addressed by their index
 * in that definition, and a negative state index means no state. The constructor copies the
 * behaviours, creates the layer playbacks and then resolves the clips; RefreshClips repeats only
 * the last step when overrides change. The playback queries combine a StatePlayback with the
 * definition, clips and parameters, and Enter, StateUpdate and Exit pass the result to the
 * behaviour copies. Exceptions from those callbacks are logged, so playback goes on.
 */
namespace Engine.Animation;

/// <summary>
/// A controller running on one animator: parameter values, one state machine per layer, this animator's copies
/// of the state behaviours and the clips the states play after overrides. Made at bind; replaced whole by a rebind.
/// </summary>
internal sealed class AnimatorGraph
{
    private readonly Animator _animator;
    /// <summary>
    /// Indexed by layer, then state, then position in that state's behaviour list;
    /// _machineBehaviours has the same shape with machines in place of states.
    /// </summary>
    private readonly StateMachineBehaviour[][][] _stateBehaviours;
    private readonly StateMachineBehaviour[][][] _machineBehaviours;
    private readonly AnimationClip?[][] _clips;
    /// <summary>
    /// The controller's override version for which _clips was last resolved.
    /// </summary>
    private int _overrideVersion;

    public AnimatorGraph(Animator animator, RuntimeAnimatorController controller, ControllerDefinition definition)
    {
        _animator = animator;
        Controller = controller;
        Definition = definition;
        Parameters = new AnimatorParameters(definition.Parameters);
        var layers = definition.Layers;
        Layers = new LayerPlayback[layers.Length];
        _stateBehaviours = new StateMachineBehaviour[layers.Length][][];
        _machineBehaviours = new StateMachineBehaviour[layers.Length][][];
        _clips = new AnimationClip?[layers.Length][];
        for (var l = 0; l < layers.Length; l++)
        {
            CopyBehaviours(l, layers[l]);
            _clips[l] = new AnimationClip?[layers[l].States.Length];
            // The layer receives this graph while it is still being built: its behaviours are
            // ready, but its clip entries stay null until ResolveClips runs after the loop.
            Layers[l] = new LayerPlayback(this, layers[l], l);
        }

        _overrideVersion = controller.OverrideVersion;
        ResolveClips();
    }

    public RuntimeAnimatorController Controller { get; }

    public ControllerDefinition Definition { get; }

    public AnimatorParameters Parameters { get; }

    public LayerPlayback[] Layers { get; }

    /// <summary>What each state instance played in the current update, for its events.</summary>
    public List<EventWindow> Windows { get; } = new();

    /// <summary>Looks the states' clips up again when an override changed since the last look; true when it did.</summary>
    public bool RefreshClips()
    {
        // Compared for inequality, not for growth: an override controller sums the versions along
        // its chain, and switching to another inner controller can lower that sum.
        var version = Controller.OverrideVersion;
        if (version == _overrideVersion)
        {
            return false;
        }

        _overrideVersion = version;
        ResolveClips();
        return true;
    }

    /// <summary>
    /// Null for no state as well as for a state without a clip. Other indices must be in range for
    /// the layer.
    /// </summary>
    public AnimationClip? Clip(int layer, int state) => state < 0 ? null : _clips[layer][state];

    /// <summary>Seconds of one loop of the state's clip at speed 1; 1 for an empty state or a clip without length.</summary>
    public float ClipLength(int layer, int state) => Clip(layer, state) is { Length: > 0f } clip ? clip.Length : 1f;

    /// <summary>
    /// A negative parameter index means the state has no speed parameter and plays at its own
    /// speed.
    /// </summary>
    public float SpeedMultiplier(int layer, int state)
    {
        var parameter = Definition.Layers[layer].States[state].SpeedParameter;
        return parameter < 0 ? 1f : Parameters.GetFloat(parameter);
    }

    /// <summary>
    /// Signed, so a negative state speed or parameter gives a negative result; Length takes the
    /// absolute value.
    /// </summary>
    public float Speed(int layer, int state) => Definition.Layers[layer].States[state].Speed * SpeedMultiplier(layer, state);

    /// <summary>Seconds one loop of the playing state takes at its current speed.</summary>
    public float Length(int layer, StatePlayback playback)
    {
        if (playback.State < 0)
        {
            return 0f;
        }

        var speed = MathF.Abs(Speed(layer, playback.State));
        var clipLength = ClipLength(layer, playback.State);
        // A 2 second clip at speed -0.5 takes 4 seconds. At speed 0 the plain clip length is
        // returned, which avoids dividing by zero.
        return speed > 0f ? clipLength / speed : clipLength;
    }

    /// <summary>
    /// Builds a snapshot for callers and callbacks; with no state it is the default struct. Time is
    /// narrowed from double to float only here, so playback itself keeps its precision.
    /// </summary>
    public AnimatorStateInfo Info(int layer, StatePlayback playback)
    {
        if (playback.State < 0)
        {
            return default;
        }

        var state = Definition.Layers[layer].States[playback.State];
        return new AnimatorStateInfo(
            state.FullPathHash,
            state.ShortNameHash,
            state.TagHash,
            (float)playback.Time,
            Length(layer, playback),
            state.Speed,
            SpeedMultiplier(layer, playback.State),
            Clip(layer, playback.State)?.IsLooping ?? false);
    }

    public void RecordWindow(int layer, StatePlayback playback)
    {
        // States without a clip, or whose clip has no events, add no window. The clip is stored in
        // the window, so a later override does not change which events it refers to.
        if (Clip(layer, playback.State) is { Events.Count: > 0 } clip)
        {
            Windows.Add(new EventWindow(clip, playback.Previous, playback.Time, playback.Fresh));
        }
    }

    /// <summary>Calls the behaviours of a state the layer starts playing, after those of the machines it enters.</summary>
    public void Enter(int layer, StatePlayback playback, int fromState)
    {
        var states = Definition.Layers[layer].States;
        var entered = states[playback.State];
        // Without a previous state the list is empty, so all machines around the entered state
        // count as newly entered.
        var from = fromState >= 0 ? states[fromState].Machines : [];
        foreach (var machine in entered.Machines)
        {
            // Machines holding both states are not called. Going from a state in machines 0 and 1
            // to one in 0 and 2, Exit calls machine 1 and Enter calls machine 2, while 0 hears
            // nothing.
            if (Array.IndexOf(from, machine) < 0)
            {
                MachineCall(layer, machine, enter: true);
            }
        }

        // Taken after the machine callbacks, so a speed parameter they changed shows in it. The
        // state's behaviours then all get the same snapshot.
        var info = Info(layer, playback);
        foreach (var behaviour in _stateBehaviours[layer][playback.State])
        {
            // The try sits inside the loop so that one throwing behaviour does not keep the rest
            // from being called.
            try
            {
                behaviour.OnStateEnter(_animator, info, layer);
            }
            catch (Exception ex)
            {
                Report(behaviour, nameof(StateMachineBehaviour.OnStateEnter), ex);
            }
        }
    }

    /// <summary>Calls the behaviours of a state the layer stopped playing, then those of the machines it leaves.</summary>
    public void Exit(int layer, StatePlayback playback, int toState)
    {
        var info = Info(layer, playback);
        foreach (var behaviour in _stateBehaviours[layer][playback.State])
        {
            try
            {
                behaviour.OnStateExit(_animator, info, layer);
            }
            catch (Exception ex)
            {
                Report(behaviour, nameof(StateMachineBehaviour.OnStateExit), ex);
            }
        }

        var states = Definition.Layers[layer].States;
        var left = states[playback.State].Machines;
        var to = toState >= 0 ? states[toState].Machines : [];
        // Runs backwards, so machines are left in the reverse of the order in which Enter goes
        // through them.
        for (var i = left.Length - 1; i >= 0; i--)
        {
            if (Array.IndexOf(to, left[i]) < 0)
            {
                MachineCall(layer, left[i], enter: false);
            }
        }
    }

    public void StateUpdate(int layer, StatePlayback playback)
    {
        var behaviours = _stateBehaviours[layer][playback.State];
        // Skips building the info for states without behaviours, as this is the per-update path.
        if (behaviours.Length == 0)
        {
            return;
        }

        var info = Info(layer, playback);
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.OnStateUpdate(_animator, info, layer);
            }
            catch (Exception ex)
            {
                Report(behaviour, nameof(StateMachineBehaviour.OnStateUpdate), ex);
            }
        }
    }

    /// <summary>
    /// Calls the behaviours in list order for both directions; only the order of the machines is
    /// reversed on exit. They receive the machine's path hash instead of a state info.
    /// </summary>
    private void MachineCall(int layer, int machine, bool enter)
    {
        var hash = Definition.Layers[layer].Machines[machine].PathHash;
        foreach (var behaviour in _machineBehaviours[layer][machine])
        {
            try
            {
                if (enter)
                {
                    behaviour.OnStateMachineEnter(_animator, hash);
                }
                else
                {
                    behaviour.OnStateMachineExit(_animator, hash);
                }
            }
            catch (Exception ex)
            {
                Report(behaviour, enter ? nameof(StateMachineBehaviour.OnStateMachineEnter) : nameof(StateMachineBehaviour.OnStateMachineExit), ex);
            }
        }
    }

    // One copy per prototype: a machine's behaviours are shared by the states inside it.
    private void CopyBehaviours(int l, LayerDefinition layer)
    {
        // The dictionary lives for one layer, so a prototype used in two layers gets a copy in
        // each. Comparing by reference keeps separate prototypes apart even if they define
        // equality.
        var copies = new Dictionary<StateMachineBehaviour, StateMachineBehaviour>(ReferenceEqualityComparer.Instance);
        StateMachineBehaviour CopyOf(StateMachineBehaviour prototype)
        {
            if (!copies.TryGetValue(prototype, out var copy))
            {
                copy = prototype.CreateInstance();
                copies[prototype] = copy;
            }

            return copy;
        }

        _machineBehaviours[l] = new StateMachineBehaviour[layer.Machines.Length][];
        for (var m = 0; m < layer.Machines.Length; m++)
        {
            _machineBehaviours[l][m] = Array.ConvertAll(layer.Machines[m].Behaviours, CopyOf);
        }

        _stateBehaviours[l] = new StateMachineBehaviour[layer.States.Length][];
        for (var s = 0; s < layer.States.Length; s++)
        {
            // Uses the same CopyOf as the machines above, so a prototype listed by both a machine
            // and a state ends up as one instance that keeps its fields between the two kinds of
            // callback.
            _stateBehaviours[l][s] = Array.ConvertAll(layer.States[s].Behaviours, CopyOf);
        }
    }

    private void ResolveClips()
    {
        for (var l = 0; l < _clips.Length; l++)
        {
            var states = Definition.Layers[l].States;
            for (var s = 0; s < states.Length; s++)
            {
                // Resolves from the definition's clip and not from the last result, so removing an
                // override brings the original back.
                _clips[l][s] = Controller.Resolve(states[s].Clip);
            }
        }
    }

    private void Report(StateMachineBehaviour behaviour, string callback, Exception ex) =>
        _animator.Runtime.Log.Exception(
            $"Exception in {behaviour.GetType().Name}.{callback} on the animator of '{_animator.Name}'", ex, _animator);
}
