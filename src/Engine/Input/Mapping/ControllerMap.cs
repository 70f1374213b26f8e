using System.Runtime.InteropServices;

namespace Engine.Input.Mapping;

/// <summary>
/// The elements of one controller assigned to one player that feed actions, in the configuration's order, from
/// one map of the configuration (one kind, one category). A disabled map feeds nothing but can still be searched.
/// Entries can be added, replaced and removed at run time; such a change becomes the player's own map for this
/// kind and category (see <see cref="InputPlayer.SaveMaps"/>), and the player's other controllers of the kind
/// take it too.
/// </summary>
public sealed class ControllerMap
{
    private readonly PlayerMaps _owner;
    private readonly List<ActionElementMap> _elementMaps = new();
    private readonly List<ElementBinding> _bindings = new();

    internal ControllerMap(PlayerMaps owner, Controller controller, MapLayout layout)
    {
        _owner = owner;
        Controller = controller;
        Layout = layout;
        CategoryId = layout.CategoryId;
        Enabled = layout.Enabled;
        SetBindings(layout.Bindings);
    }

    public Controller Controller { get; }

    public ControllerType ControllerType => Controller.Type;

    public int CategoryId { get; }

    /// <summary>Whether the map feeds its actions; starts as the configuration says.</summary>
    public bool Enabled { get; set; }

    /// <summary>The entries, in the configuration's order; entries added at run time come last.</summary>
    public IReadOnlyList<ActionElementMap> ElementMaps => _elementMaps;

    /// <summary>The configured map this one was made from.</summary>
    internal MapLayout Layout { get; }

    internal ReadOnlySpan<ElementBinding> Bindings => CollectionsMarshal.AsSpan(_bindings);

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

    /// <summary>Adds the entries bound to the element to <paramref name="results"/> (which is not cleared).</summary>
    public void GetElementMapsWithElement(int elementId, List<ActionElementMap> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var map in _elementMaps)
        {
            if (map.ElementIdentifierId == elementId)
            {
                results.Add(map);
            }
        }
    }

    /// <summary>
    /// Binds the element to the action; when the same binding already exists, that entry is returned unchanged.
    /// Conflicts with other actions are not checked here (see <see cref="InputPlayer.TryBind"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The action is not configured, the controller has no such element or the direction is unknown.</exception>
    public ActionElementMap AddElementMap(ElementAssignment assignment)
    {
        var binding = _owner.Resolve(this, assignment);
        int existing = _bindings.IndexOf(binding);
        if (existing >= 0)
        {
            return _elementMaps[existing];
        }

        _bindings.Add(binding);
        var entry = new ActionElementMap(this, binding);
        _elementMaps.Add(entry);
        _owner.Changed(this);
        return entry;
    }

    /// <summary>
    /// Puts another binding in the place of <paramref name="entry"/>; the returned entry takes its position. When
    /// the new binding equals another entry of the map, that one is removed so the binding is not doubled.
    /// </summary>
    /// <exception cref="ArgumentException">The entry is not in this map, the action is not configured, the controller has no such element or the direction is unknown.</exception>
    public ActionElementMap ReplaceElementMap(ActionElementMap entry, ElementAssignment assignment)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int index = _elementMaps.IndexOf(entry);
        if (index < 0)
        {
            throw new ArgumentException("The entry " + entry + " is not in this map.", nameof(entry));
        }

        var binding = _owner.Resolve(this, assignment);
        int duplicate = _bindings.IndexOf(binding);
        if (duplicate >= 0 && duplicate != index)
        {
            _bindings.RemoveAt(duplicate);
            _elementMaps.RemoveAt(duplicate);
            index = _elementMaps.IndexOf(entry);
        }

        var replacement = new ActionElementMap(this, binding);
        _bindings[index] = binding;
        _elementMaps[index] = replacement;
        _owner.Changed(this);
        return replacement;
    }

    /// <summary>Removes the entry; false when it is not in this map.</summary>
    public bool RemoveElementMap(ActionElementMap entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int index = _elementMaps.IndexOf(entry);
        if (index < 0)
        {
            return false;
        }

        _elementMaps.RemoveAt(index);
        _bindings.RemoveAt(index);
        _owner.Changed(this);
        return true;
    }

    /// <summary>Removes every entry bound to the action; returns how many were removed.</summary>
    public int RemoveElementMapsWithAction(int actionId)
    {
        int removed = 0;
        for (int i = _elementMaps.Count - 1; i >= 0; i--)
        {
            if (_elementMaps[i].ActionId == actionId)
            {
                _elementMaps.RemoveAt(i);
                _bindings.RemoveAt(i);
                removed++;
            }
        }

        if (removed > 0)
        {
            _owner.Changed(this);
        }

        return removed;
    }

    internal void SetBindings(ReadOnlySpan<ElementBinding> bindings)
    {
        _bindings.Clear();
        _elementMaps.Clear();
        foreach (var binding in bindings)
        {
            _bindings.Add(binding);
            _elementMaps.Add(new ActionElementMap(this, binding));
        }
    }
}
