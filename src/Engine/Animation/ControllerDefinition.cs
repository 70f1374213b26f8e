/*
 * Turns an editable controller, with its names, paths and possibly null entries, into arrays
 * linked by index. Compile hands the controller to a private compiler, which reads the parameters
 * first and then each layer, since states and conditions refer to parameters by index. Within a
 * layer the states are built before the transitions, so a transition may lead to a state listed
 * after its own. A faulty entry is logged or skipped and compilation goes on with the rest, so
 * indices count the kept entries and not the source lists' positions.
 */
namespace Engine.Animation;

/// <summary>
/// An <see cref="AnimatorController"/> checked and indexed once, shared by every animator that plays it. Faults are
/// logged naming the controller, and the faulty part is left out.
/// </summary>
internal sealed class ControllerDefinition
{
    /// <summary>
    /// Maps a parameter name's hash to its index in Parameters, the same index that conditions and
    /// a state's SpeedParameter hold.
    /// </summary>
    private readonly Dictionary<int, int> _parameterByHash;

    /// <summary>
    /// Keeps the given arrays and dictionary without copying them; the compiler that filled them is
    /// dropped once Run returns.
    /// </summary>
    private ControllerDefinition(
        ParameterDefinition[] parameters, Dictionary<int, int> parameterByHash, LayerDefinition[] layers, AnimationClip[] clips)
    {
        Parameters = parameters;
        _parameterByHash = parameterByHash;
        Layers = layers;
        Clips = clips;
    }

    public ParameterDefinition[] Parameters { get; }

    public LayerDefinition[] Layers { get; }

    /// <summary>The distinct clips the states name, in layer and state order.</summary>
    public AnimationClip[] Clips { get; }

    /// <summary>Index of the parameter whose name hashes to <paramref name="hash"/>, or -1.</summary>
    public int FindParameter(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    /// <summary>
    /// Each call needs a fresh compiler: its lists fill up during Run, so a second Run on the same
    /// one would report each parameter as a duplicate.
    /// </summary>
    public static ControllerDefinition Compile(AnimatorController controller)
    {
        var compiler = new Compiler(controller);
        return compiler.Run();
    }

    private sealed class Compiler
    {
        private readonly AnimatorController _controller;
        private readonly List<ParameterDefinition> _parameters = new();
        private readonly Dictionary<int, int> _parameterByHash = new();
        private readonly List<AnimationClip> _clips = new();

        public Compiler(AnimatorController controller)
        {
            _controller = controller;
        }

        public ControllerDefinition Run()
        {
            // Must come before the layers, because compiling a state or condition looks its
            // parameter up in what this loop has registered. A null list counts as empty.
            foreach (var parameter in _controller.Parameters ?? [])
            {
                AddParameter(parameter);
            }

            var layers = new List<LayerDefinition>();
            foreach (var layer in _controller.Layers ?? [])
            {
                if (layer is null)
                {
                    Error("has an empty layer entry; left out");
                    continue;
                }

                // Skipped entries leave no gap: layers A, null, B compile to A at 0 and B at 1.
                layers.Add(CompileLayer(layer));
            }

            return new ControllerDefinition(_parameters.ToArray(), _parameterByHash, layers.ToArray(), _clips.ToArray());
        }

        private void AddParameter(AnimatorControllerParameter? parameter)
        {
            if (parameter is null || string.IsNullOrEmpty(parameter.Name))
            {
                Error("has a parameter without a name; left out");
                return;
            }

            // Rejects numbers cast to the enum that name no member; otherwise the catch-all arms
            // in the type switches would treat such a parameter as a trigger.
            if (!Enum.IsDefined(parameter.Type))
            {
                Error($"parameter '{parameter.Name}' has no valid type; left out");
                return;
            }

            var hash = Animator.StringToHash(parameter.Name);
            // The count before the add is the index the parameter is about to get. Testing the
            // hash first means a rejected duplicate never reaches the list, so map and list stay
            // in step.
            if (!_parameterByHash.TryAdd(hash, _parameters.Count))
            {
                Error($"has two parameters named '{parameter.Name}' (or with the same hash); the later one is left out");
                return;
            }

            _parameters.Add(new ParameterDefinition(
                parameter.Name, hash, parameter.Type, parameter.DefaultFloat, parameter.DefaultInt, parameter.DefaultBool));
        }

        /// <summary>
        /// Works in two passes: the first builds states, machines and lookup tables, the second
        /// resolves transitions and the default state against them.
        /// </summary>
        private LayerDefinition CompileLayer(AnimatorControllerLayer layer)
        {
            var layerName = layer.Name ?? "";
            var machines = new List<MachineDefinition>();
            var machineIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            var machineBehaviours = MachineBehaviours(layer, layerName);
            var states = new List<StateDefinition>();
            // Runs parallel to states: entry i is the source of compiled state i, even after
            // faulty states were skipped.
            var sources = new List<AnimatorState>();
            var byHash = new Dictionary<int, int>();
            var paths = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var state in layer.States ?? [])
            {
                if (state is null || string.IsNullOrEmpty(state.Name))
                {
                    Error($"layer '{layerName}' has a state without a name; left out");
                    continue;
                }

                var machine = state.Machine ?? "";
                // The path inside the layer: state "Slash" in machine "Attacks" becomes
                // "Attacks.Slash", while a state of the layer's own machine keeps its bare name.
                // Uniqueness is judged on this path, so two machines may each hold a "Slash".
                var inLayer = machine.Length == 0 ? state.Name : machine + "." + state.Name;
                if (paths.ContainsKey(inLayer))
                {
                    Error($"layer '{layerName}' has two states '{inLayer}'; the later one is left out");
                    continue;
                }

                // Comes after the duplicate check, so a state left out creates no machine, and
                // before CompileState, which reads the behaviours of these machines.
                var enclosing = Enclosing(machine, layerName, machines, machineIndex, machineBehaviours);
                var definition = CompileState(state, layerName, inLayer, enclosing, machines);
                paths[inLayer] = states.Count;
                // A state can be found by the hash of its full path, its path in the layer or its
                // short name. The first to claim a hash keeps it: with "Attacks.Slash" listed
                // before "Combo.Slash", the hash of "Slash" leads to the former.
                byHash.TryAdd(definition.FullPathHash, states.Count);
                byHash.TryAdd(Animator.StringToHash(inLayer), states.Count);
                byHash.TryAdd(definition.ShortNameHash, states.Count);
                states.Add(definition);
                sources.Add(state);
                // Several states may play one clip; it is listed once, at its first appearance
                // across all layers.
                if (definition.Clip is { } clip && !_clips.Contains(clip))
                {
                    _clips.Add(clip);
                }
            }

            foreach (var path in machineBehaviours.Keys)
            {
                // Machines come into being only through the states inside them, nested ones
                // included: a state in "Attacks.Heavy" is enough for "Attacks" to count as holding
                // one. Behaviours under any other path would never be attached, which a mistyped
                // path can cause.
                if (!machineIndex.ContainsKey(path))
                {
                    _controller.Runtime.Log.Warning(
                        $"Animator controller '{_controller.Name}': layer '{layerName}' has behaviours for machine '{path}', which holds no state.",
                        _controller);
                }
            }

            var compiled = new LayerDefinition(
                layerName, Math.Clamp(layer.DefaultWeight, 0f, 1f), states.ToArray(), machines.ToArray(), byHash);
            // Needs the complete state array and path table, since a destination may be any state
            // of the layer, including a later one.
            for (var i = 0; i < sources.Count; i++)
            {
                compiled.States[i].Transitions = CompileTransitions(
                    sources[i].Transitions, compiled, paths, $"layer '{layerName}' state '{compiled.States[i].Name}'");
            }

            compiled.AnyState = CompileTransitions(layer.AnyStateTransitions, compiled, paths, $"layer '{layerName}' any state");
            compiled.DefaultState = DefaultState(layer, layerName, compiled, paths);
            return compiled;
        }

        /// <summary>
        /// Collects behaviours by machine path before any state is read, so they are at hand when a
        /// state first brings its machine into being.
        /// </summary>
        private Dictionary<string, StateMachineBehaviour[]> MachineBehaviours(AnimatorControllerLayer layer, string layerName)
        {
            var result = new Dictionary<string, StateMachineBehaviour[]>(StringComparer.Ordinal);
            foreach (var machine in layer.Machines ?? [])
            {
                if (machine is null || string.IsNullOrEmpty(machine.Path))
                {
                    Error($"layer '{layerName}' has a machine entry without a path; left out");
                    continue;
                }

                if (!result.TryAdd(machine.Path, Behaviours(machine.Behaviours)))
                {
                    Error($"layer '{layerName}' lists machine '{machine.Path}' twice; the later entry is left out");
                }
            }

            return result;
        }

        // The indices of the machines around a state (made on first sight), outermost first.
        private static int[] Enclosing(
            string machine,
            string layerName,
            List<MachineDefinition> machines,
            Dictionary<string, int> machineIndex,
            Dictionary<string, StateMachineBehaviour[]> behaviours)
        {
            // Splitting an empty string would give one empty part and so create a machine with an
            // empty path; states of the layer's own machine have none around them.
            if (machine.Length == 0)
            {
                return [];
            }

            var parts = machine.Split('.');
            var result = new int[parts.Length];
            var path = "";
            for (var i = 0; i < parts.Length; i++)
            {
                // Builds each prefix in turn: "Attacks.Heavy" gives "Attacks", then
                // "Attacks.Heavy". If neither was seen before and the list is empty, the result is
                // [0, 1]; a later state in "Attacks" alone reuses index 0.
                path = i == 0 ? parts[0] : path + "." + parts[i];
                if (!machineIndex.TryGetValue(path, out var index))
                {
                    index = machines.Count;
                    machineIndex[path] = index;
                    // A machine without listed behaviours still gets an entry, with an empty
                    // array, so that states can refer to it by index.
                    machines.Add(new MachineDefinition(
                        path, Animator.StringToHash(layerName + "." + path), behaviours.GetValueOrDefault(path, [])));
                }

                result[i] = index;
            }

            return result;
        }

        private StateDefinition CompileState(
            AnimatorState state, string layerName, string inLayer, int[] enclosing, List<MachineDefinition> machines)
        {
            // -1 stands for no speed parameter, both when none is named and when the name is
            // unknown or belongs to another type.
            var speedParameter = -1;
            if (!string.IsNullOrEmpty(state.SpeedParameter))
            {
                speedParameter = FindParameter(state.SpeedParameter, AnimatorControllerParameterType.Float);
                if (speedParameter < 0)
                {
                    Error($"layer '{layerName}' state '{inLayer}' names speed parameter '{state.SpeedParameter}', which is not a float parameter; speed 1 used");
                }
            }

            var behaviours = new List<StateMachineBehaviour>();
            // Flattens the behaviours into one array, outermost machine first and the state's own
            // last. For a state in "Attacks.Heavy" that means those of "Attacks", then of
            // "Attacks.Heavy", then its own.
            foreach (var machine in enclosing)
            {
                behaviours.AddRange(machines[machine].Behaviours);
            }

            behaviours.AddRange(Behaviours(state.Behaviours));
            // Transitions are not set here; CompileLayer fills them in once all states of the
            // layer exist. A negative speed is kept, as it plays backwards, and only NaN or an
            // infinity falls back to 1.
            return new StateDefinition
            {
                Name = state.Name,
                FullPath = layerName + "." + inLayer,
                FullPathHash = Animator.StringToHash(layerName + "." + inLayer),
                ShortNameHash = Animator.StringToHash(state.Name),
                TagHash = Animator.StringToHash(state.Tag ?? ""),
                Speed = float.IsFinite(state.Speed) ? state.Speed : 1f,
                SpeedParameter = speedParameter,
                Clip = state.Clip,
                Machines = enclosing,
                Behaviours = behaviours.ToArray(),
            };
        }

        /// <summary>
        /// Keeps the source order of the transitions that pass, because they are tried in order.
        /// The any-state list goes through here too, with only the label in the messages differing.
        /// </summary>
        private TransitionDefinition[] CompileTransitions(
            List<AnimatorStateTransition>? transitions, LayerDefinition layer, Dictionary<string, int> paths, string where)
        {
            var result = new List<TransitionDefinition>();
            foreach (var transition in transitions ?? [])
            {
                if (transition is null)
                {
                    continue;
                }

                var destination = FindDestination(transition.To ?? "", layer, paths);
                if (destination < 0)
                {
                    Error($"{where}: transition to '{transition.To}', which is not a state of the layer; left out");
                    continue;
                }

                // Null means a condition was faulty and the transition is dropped, whereas an
                // empty array is valid and means no conditions.
                if (TryConditions(transition, where) is { } conditions)
                {
                    // Cleans the numbers so that blending never meets NaN, an infinity or a
                    // negative length: a duration of -0.5 or NaN becomes 0, and a NaN exit time
                    // becomes 1, the end of the first loop.
                    result.Add(new TransitionDefinition(
                        destination,
                        conditions,
                        transition.HasExitTime,
                        Finite(transition.ExitTime, 1f),
                        MathF.Max(0f, Finite(transition.Duration, 0f)),
                        transition.HasFixedDuration,
                        Finite(transition.Offset, 0f),
                        transition.CanTransitionToSelf));
                }
            }

            return result.ToArray();
        }

        /// <summary>
        /// One faulty condition rejects the whole transition. Dropping just that condition would
        /// loosen the test, and a transition with no other condition could then start unasked.
        /// </summary>
        private ConditionDefinition[]? TryConditions(AnimatorStateTransition transition, string where)
        {
            var conditions = new List<ConditionDefinition>();
            foreach (var condition in transition.Conditions ?? [])
            {
                // A null entry is passed over silently and the remaining conditions still apply.
                if (condition is null)
                {
                    continue;
                }

                // Any type is accepted at this point, so that a mode that doesn't suit the type
                // gets its own message below.
                var index = string.IsNullOrEmpty(condition.Parameter) ? -1 : FindParameter(condition.Parameter, null);
                if (index < 0)
                {
                    Error($"{where}: transition to '{transition.To}' tests '{condition.Parameter}', which is not a parameter; left out");
                    return null;
                }

                if (!Fits(_parameters[index].Type, condition.Mode))
                {
                    Error($"{where}: transition to '{transition.To}' tests {_parameters[index].Type} parameter '{condition.Parameter}' with {condition.Mode}; left out");
                    return null;
                }

                conditions.Add(new ConditionDefinition(index, condition.Mode, Finite(condition.Threshold, 0f)));
            }

            return conditions.ToArray();
        }

        /// <summary>
        /// The pairs allowed here are what AnimatorParameters.Holds counts on when it evaluates a
        /// condition without checking the mode again. A trigger can only be tested for being set.
        /// </summary>
        private static bool Fits(AnimatorControllerParameterType type, AnimatorConditionMode mode) => type switch
        {
            AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            AnimatorControllerParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            _ => mode is AnimatorConditionMode.If,
        };

        private int DefaultState(AnimatorControllerLayer layer, string layerName, LayerDefinition compiled, Dictionary<string, int> paths)
        {
            if (compiled.States.Length == 0)
            {
                // -1 marks a layer without usable states; otherwise the result is always a valid
                // index into States.
                return -1;
            }

            if (string.IsNullOrEmpty(layer.DefaultState))
            {
                // The first state is the first one kept, which need not be the first in the source
                // list.
                return 0;
            }

            var index = FindDestination(layer.DefaultState, compiled, paths);
            if (index < 0)
            {
                Error($"layer '{layerName}' starts in '{layer.DefaultState}', which is not one of its states; its first state is used");
                return 0;
            }

            return index;
        }

        // A path inside the layer first, else a short name that only one state has.
        private static int FindDestination(string name, LayerDefinition layer, Dictionary<string, int> paths)
        {
            // An exact path wins even if short names clash: with states "Idle" and "Attacks.Idle",
            // the name "Idle" finds the former.
            if (paths.TryGetValue(name, out var index))
            {
                return index;
            }

            var found = -1;
            for (var i = 0; i < layer.States.Length; i++)
            {
                if (layer.States[i].Name == name)
                {
                    if (found >= 0)
                    {
                        // A second match makes the short name ambiguous, so it is treated as not
                        // found instead of guessing: "Slash" fails when both "Attacks.Slash" and
                        // "Combo.Slash" exist, and a path is needed.
                        return -1;
                    }

                    found = i;
                }
            }

            return found;
        }

        private int FindParameter(string name, AnimatorControllerParameterType? type)
        {
            // Looks up by hash, as AddParameter registered it. With a type given, a parameter of
            // another type also yields -1; a null type accepts any.
            var index = _parameterByHash.GetValueOrDefault(Animator.StringToHash(name), -1);
            return index >= 0 && (type is null || _parameters[index].Type == type) ? index : -1;
        }

        /// <summary>
        /// Returns a new array without the null entries, so later edits to the source list don't
        /// reach the definition. The behaviour objects themselves are the same ones, not copies.
        /// </summary>
        private static StateMachineBehaviour[] Behaviours(List<StateMachineBehaviour>? behaviours)
        {
            if (behaviours is null || behaviours.Count == 0)
            {
                return [];
            }

            var result = new List<StateMachineBehaviour>(behaviours.Count);
            foreach (var behaviour in behaviours)
            {
                if (behaviour is not null)
                {
                    result.Add(behaviour);
                }
            }

            return result.ToArray();
        }

        /// <summary>
        /// Guards values that would break later arithmetic and tests; a NaN threshold, for one,
        /// makes both Greater and Less fail whatever the parameter holds.
        /// </summary>
        private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

        /// <summary>
        /// Puts the controller's name before the problem and a full stop after it, so callers pass
        /// text without a final stop.
        /// </summary>
        private void Error(string problem) =>
            _controller.Runtime.Log.Error($"Animator controller '{_controller.Name}' {problem}.", _controller);
    }
}
