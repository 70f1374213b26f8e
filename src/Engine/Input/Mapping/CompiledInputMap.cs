namespace Engine.Input.Mapping;

/// <summary>A checked configuration: dense action table, id and name lookups, map layouts and custom controllers.</summary>
internal sealed class CompiledInputMap
{
    /// <summary>No actions, no maps, default reading.</summary>
    public static CompiledInputMap CreateEmpty() => new(
        null,
        InputReadSettings.Default,
        0.5,
        0.1,
        0,
        0,
        Array.Empty<InputCategory>(),
        Array.Empty<InputAction>(),
        Array.Empty<MapLayout>(),
        Array.Empty<CustomControllerDefinition>());

    private readonly int[] _indexById;
    // A plain map, never changed once built: freezing it cost more at start-up than all its lookups save.
    private readonly Dictionary<string, int> _indexByName;

    public CompiledInputMap(
        InputMap? source,
        InputReadSettings read,
        double repeatDelay,
        double repeatInterval,
        int keyboardPlayer,
        int mousePlayer,
        InputCategory[] categories,
        InputAction[] actions,
        MapLayout[] layouts,
        CustomControllerDefinition[] customControllers)
    {
        Source = source;
        Read = read;
        RepeatDelay = repeatDelay;
        RepeatInterval = repeatInterval;
        KeyboardPlayer = keyboardPlayer;
        MousePlayer = mousePlayer;
        Categories = categories;
        Actions = actions;
        Layouts = layouts;
        CustomControllers = customControllers;
        int maxId = -1;
        foreach (var action in actions)
        {
            maxId = Math.Max(maxId, action.Id);
        }

        _indexById = new int[maxId + 1];
        Array.Fill(_indexById, -1);
        var byName = new Dictionary<string, int>(actions.Length, StringComparer.Ordinal);
        for (int i = 0; i < actions.Length; i++)
        {
            _indexById[actions[i].Id] = i;
            byName[actions[i].Name] = i;
        }

        _indexByName = byName;
    }

    public InputMap? Source { get; }

    public InputReadSettings Read { get; }

    public double RepeatDelay { get; }

    public double RepeatInterval { get; }

    public int KeyboardPlayer { get; }

    public int MousePlayer { get; }

    public InputCategory[] Categories { get; }

    public InputAction[] Actions { get; }

    public MapLayout[] Layouts { get; }

    public CustomControllerDefinition[] CustomControllers { get; }

    /// <summary>The dense index of an action id, or -1.</summary>
    public int IndexOf(int actionId) => (uint)actionId < (uint)_indexById.Length ? _indexById[actionId] : -1;

    /// <summary>The dense index of an action name, or -1.</summary>
    public int IndexOf(string name) => _indexByName.TryGetValue(name, out int index) ? index : -1;
}
