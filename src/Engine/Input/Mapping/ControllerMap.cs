namespace Engine.Input.Mapping;

/// <summary>
/// The elements of one controller assigned to one player that feed actions, in the configuration's order, from
/// one map of the configuration (one kind, one category). A disabled map feeds nothing but can still be searched.
/// </summary>
public sealed class ControllerMap
{
    private readonly ActionElementMap[] _elementMaps;

    internal ControllerMap(Controller controller, MapLayout layout)
    {
        Controller = controller;
        CategoryId = layout.CategoryId;
        Enabled = layout.Enabled;
        Bindings = layout.Bindings;
        _elementMaps = new ActionElementMap[layout.Bindings.Length];
        for (int i = 0; i < _elementMaps.Length; i++)
        {
            _elementMaps[i] = new ActionElementMap(this, layout.Bindings[i]);
        }
    }

    public Controller Controller { get; }

    public ControllerType ControllerType => Controller.Type;

    public int CategoryId { get; }

    /// <summary>Whether the map feeds its actions; starts as the configuration says.</summary>
    public bool Enabled { get; set; }

    /// <summary>The entries, in the configuration's order.</summary>
    public IReadOnlyList<ActionElementMap> ElementMaps => _elementMaps;

    internal ElementBinding[] Bindings { get; }

    /// <summary>The first entry bound to the action, or null.</summary>
    public ActionElementMap? GetFirstElementMapWithAction(int actionId)
    {
        foreach (var map in _elementMaps)
        {
            if (map.ActionId == actionId)
            {
                return map;
            }
        }

        return null;
    }

    /// <summary>The first entry bound to the action that drives it in the given direction, or null.</summary>
    public ActionElementMap? GetFirstElementMapWithAction(int actionId, Pole axisContribution)
    {
        foreach (var map in _elementMaps)
        {
            if (map.ActionId == actionId && map.AxisContribution == axisContribution)
            {
                return map;
            }
        }

        return null;
    }

    /// <summary>True when any entry is bound to the action.</summary>
    public bool ContainsAction(int actionId) => GetFirstElementMapWithAction(actionId) is not null;
}
