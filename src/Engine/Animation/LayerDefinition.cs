namespace Engine.Animation;

/// <summary>A checked layer: its states, the transitions from any state and the lookups by hash.</summary>
internal sealed class LayerDefinition
{
    private readonly Dictionary<int, int> _stateByHash;

    public LayerDefinition(
        string name, float defaultWeight, StateDefinition[] states, MachineDefinition[] machines, Dictionary<int, int> stateByHash)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        States = states;
        Machines = machines;
        _stateByHash = stateByHash;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public StateDefinition[] States { get; }

    public MachineDefinition[] Machines { get; }

    /// <summary>Index of the state the layer starts in, or -1 for a layer without states.</summary>
    public int DefaultState { get; set; } = -1;

    public TransitionDefinition[] AnyState { get; set; } = [];

    /// <summary>The state whose full path, path inside the layer or short name hashes to <paramref name="hash"/>; -1 when none.</summary>
    public int FindState(int hash) => _stateByHash.TryGetValue(hash, out var index) ? index : -1;
}
