namespace Engine.Input.Mapping;

/// <summary>
/// A player's controller maps: for each controller assigned to the player, one map per configured map of its kind.
/// Lists are views, valid until the player's controllers or the configuration change. Main thread only.
/// </summary>
public sealed class PlayerMaps
{
    private readonly List<ControllerMap> _all = new();
    private readonly List<ControllerMap> _keyboard = new();
    private readonly List<ControllerMap> _mouse = new();
    private readonly List<ControllerMap> _joystick = new();
    private readonly List<ControllerMap> _custom = new();

    private readonly InputPlayer _player;

    internal PlayerMaps(InputPlayer player)
    {
        _player = player;
    }

    /// <summary>Every map of the player, in order of assignment.</summary>
    public IReadOnlyList<ControllerMap> AllMaps => _all;

    internal List<ControllerMap> All => _all;

    /// <summary>The maps of the player's controllers of one kind; empty for a kind the player has none of.</summary>
    public IReadOnlyList<ControllerMap> GetMaps(ControllerType type) => ListOf(type) ?? (IReadOnlyList<ControllerMap>)[];

    /// <summary>Adds the maps of one controller of the player to <paramref name="results"/> (which is not cleared).</summary>
    public void GetMaps(Controller controller, List<ControllerMap> results)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(results);
        foreach (var map in _all)
        {
            if (ReferenceEquals(map.Controller, controller))
            {
                results.Add(map);
            }
        }
    }

    /// <summary>Switches every map of one category on or off.</summary>
    public void SetMapsEnabled(bool enabled, int categoryId)
    {
        foreach (var map in _all)
        {
            if (map.CategoryId == categoryId)
            {
                map.Enabled = enabled;
            }
        }
    }

    /// <summary>Switches every map on or off.</summary>
    public void SetAllMapsEnabled(bool enabled)
    {
        foreach (var map in _all)
        {
            map.Enabled = enabled;
        }
    }

    internal void Add(Controller controller, CompiledInputMap config, IReadOnlyDictionary<MapLayout, ElementBinding[]> own)
    {
        var list = ListOf(controller.Type);
        foreach (var layout in config.Layouts)
        {
            if (layout.Fits(controller))
            {
                var map = new ControllerMap(this, controller, layout);
                if (own.TryGetValue(layout, out var bindings))
                {
                    map.SetBindings(bindings);
                }

                _all.Add(map);
                list?.Add(map);
            }
        }
    }

    internal ElementBinding Resolve(ControllerMap map, in ElementAssignment assignment) => _player.Resolve(map, assignment);

    // An edited map becomes the player's own for its configured map; its siblings (other pads) follow it.
    internal void Changed(ControllerMap map)
    {
        foreach (var other in _all)
        {
            if (!ReferenceEquals(other, map) && ReferenceEquals(other.Layout, map.Layout))
            {
                other.SetBindings(map.Bindings);
            }
        }

        _player.RecordOwnMap(map);
    }

    internal void Remove(Controller controller)
    {
        _all.RemoveAll(map => ReferenceEquals(map.Controller, controller));
        ListOf(controller.Type)?.RemoveAll(map => ReferenceEquals(map.Controller, controller));
    }

    private List<ControllerMap>? ListOf(ControllerType type) => type switch
    {
        ControllerType.Keyboard => _keyboard,
        ControllerType.Mouse => _mouse,
        ControllerType.Joystick => _joystick,
        ControllerType.Custom => _custom,
        _ => null,
    };
}
