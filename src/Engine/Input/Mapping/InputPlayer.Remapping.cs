using System.Collections.Immutable;
using System.Globalization;
using Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Engine.Input.Mapping;

// Run-time rebinding: the player's own maps, conflicts, and keeping them in the local settings.
public sealed partial class InputPlayer
{
    private static readonly ImmutableArray<ControllerType> SavedKinds =
        [ControllerType.Keyboard, ControllerType.Mouse, ControllerType.Joystick, ControllerType.Custom];

    // The player's own maps by name (the saved form) and, checked against the current configuration, by layout.
    private readonly List<ControllerMapDefinition> _ownMaps = new();
    private readonly Dictionary<MapLayout, ElementBinding[]> _ownLayouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The local-settings key under which <see cref="SaveMaps"/> keeps the player's own maps of one kind.</summary>
    public string GetMapsKey(ControllerType type) =>
        "InputMaps.Player" + Id.ToString(CultureInfo.InvariantCulture) + "." + type;

    /// <summary>True when the player has its own (rebound) map for at least one configured map of the kind.</summary>
    public bool HasCustomMaps(ControllerType type)
    {
        foreach (var own in _ownMaps)
        {
            if (own.Controller == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> (not cleared) the entries of the player's maps of the same controller and
    /// category that already use the element for another action or direction; returns how many were added.
    /// </summary>
    public int GetConflicts(ControllerMap map, ElementAssignment assignment, List<ActionElementMap> results)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(results);
        int before = results.Count;
        foreach (var other in Maps.All)
        {
            if (!ReferenceEquals(other.Controller, map.Controller) || other.CategoryId != map.CategoryId)
            {
                continue;
            }

            foreach (var entry in other.ElementMaps)
            {
                if (entry.ElementIdentifierId == assignment.ElementId
                    && (entry.ActionId != assignment.ActionId || entry.AxisContribution != assignment.Contribution))
                {
                    results.Add(entry);
                }
            }
        }

        return results.Count - before;
    }

    /// <summary>
    /// Rebinds the action's direction in <paramref name="map"/> to the element: the first entry of that action and
    /// direction takes the element, or a new entry is added. When the element is already used for something else
    /// (see <see cref="GetConflicts"/>) nothing changes, the conflict is logged and false is returned, with the
    /// conflicting entries in <paramref name="conflicts"/> when given.
    /// </summary>
    /// <exception cref="ArgumentException">The map is not this player's, the action is not configured, the controller has no such element or the direction is unknown.</exception>
    public bool TryBind(ControllerMap map, ElementAssignment assignment, List<ActionElementMap>? conflicts = null)
    {
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        CheckOwnMap(map);
        var found = conflicts ?? new List<ActionElementMap>();
        int start = found.Count;
        if (GetConflicts(map, assignment, found) > 0)
        {
            var first = found[start];
            _mapping.Log.Info(map.Controller.Elements[first.ElementIdentifierId].Name + " of " + map.Controller
                + " is already assigned to " + ActionName(first.ActionId) + " for " + ToString() + "; "
                + ActionName(assignment.ActionId) + " keeps its binding.");
            return false;
        }

        var existing = map.GetFirstElementMapWithAction(assignment.ActionId, assignment.Contribution);
        if (existing is null)
        {
            map.AddElementMap(assignment);
        }
        else
        {
            map.ReplaceElementMap(existing, assignment);
        }

        return true;
    }

    /// <summary>Drops the player's own maps of one kind: its controllers of that kind take the configured maps again.</summary>
    public void RestoreDefaultMaps(ControllerType type)
    {
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        _ownMaps.RemoveAll(own => own.Controller == type);
        RebuildMaps(_mapping.Config);
    }

    /// <summary>Drops all the player's own maps.</summary>
    public void RestoreDefaultMaps()
    {
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        _ownMaps.Clear();
        RebuildMaps(_mapping.Config);
    }

    /// <summary>
    /// Writes the player's own maps into <paramref name="prefs"/>, one key per controller kind (<see cref="GetMapsKey"/>;
    /// a kind without own maps has its key deleted), then saves the preferences file. Returns whether the file was saved.
    /// </summary>
    public bool SaveMaps(PlayerPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var type in SavedKinds)
        {
            var ofKind = _ownMaps.FindAll(own => own.Controller == type);
            if (ofKind.Count == 0)
            {
                prefs.DeleteKey(GetMapsKey(type));
            }
            else
            {
                prefs.SetString(GetMapsKey(type), JsonConvert.SerializeObject(ofKind, Formatting.None, MapJson()));
            }
        }

        return prefs.Save();
    }

    /// <summary>
    /// Replaces the player's own maps by those kept in <paramref name="prefs"/>; a kind without a key takes the
    /// configured maps. A kept map overrides the configured bindings of the actions it names; actions it does not
    /// name (added to the configuration since) keep their configured bindings, but for an element the player has
    /// given to another action. A malformed value is logged as an error and that kind keeps the configured maps;
    /// entries naming actions or elements that no longer exist, or an unknown direction, are logged and left out.
    /// </summary>
    public void LoadMaps(PlayerPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        _ownMaps.Clear();
        foreach (var type in SavedKinds)
        {
            string key = GetMapsKey(type);
            if (prefs.HasKey(key))
            {
                ReadSaved(key, prefs.GetString(key), type);
            }
        }

        RebuildMaps(_mapping.Config);
    }

    internal ElementBinding Resolve(ControllerMap map, in ElementAssignment assignment)
    {
        var config = _mapping.Config;
        int index = config.IndexOf(assignment.ActionId);
        if (index < 0)
        {
            throw new ArgumentException("No input action with id " + assignment.ActionId.ToString(CultureInfo.InvariantCulture) + ".", nameof(assignment));
        }

        var elements = map.Controller.Elements;
        if ((uint)assignment.ElementId >= (uint)elements.Length)
        {
            throw new ArgumentException(map.Controller + " has no element " + assignment.ElementId.ToString(CultureInfo.InvariantCulture) + ".", nameof(assignment));
        }

        if (!Enum.IsDefined(assignment.Contribution))
        {
            throw new ArgumentException("No direction " + ((int)assignment.Contribution).ToString(CultureInfo.InvariantCulture) + ".", nameof(assignment));
        }

        var element = elements[assignment.ElementId];
        return new ElementBinding(index, assignment.ActionId, element.Id, element.Name, element.Type, assignment.Contribution);
    }

    internal void RecordOwnMap(ControllerMap map)
    {
        var layout = map.Layout;
        _ownMaps.RemoveAll(own => Matches(own, layout));
        var definition = new ControllerMapDefinition
        {
            Controller = layout.Type,
            Category = layout.CategoryId,
            Enabled = layout.Enabled,
            CustomController = layout.CustomController ?? "",
        };
        var actions = _mapping.Config.Actions;
        foreach (var binding in map.Bindings)
        {
            definition.Elements.Add(new ElementMapDefinition
            {
                Action = actions[binding.ActionIndex].Name,
                Element = binding.ElementName,
                Contribution = binding.Contribution,
            });
        }

        _ownMaps.Add(definition);
        _ownLayouts[layout] = map.Bindings.ToArray();
    }

    private void CompileOwnMaps(CompiledInputMap config)
    {
        _ownLayouts.Clear();
        foreach (var own in _ownMaps)
        {
            foreach (var layout in config.Layouts)
            {
                if (Matches(own, layout))
                {
                    _ownLayouts[layout] = CompileOwn(own, layout, config);
                    break;
                }
            }
        }
    }

    // The saved bindings override the actions they name; an action they do not name (one added since they were
    // saved) keeps its configured bindings, unless the player has since given that element to another action.
    private ElementBinding[] CompileOwn(ControllerMapDefinition own, MapLayout layout, CompiledInputMap config)
    {
        CustomControllerDefinition? custom = null;
        foreach (var definition in config.CustomControllers)
        {
            if (layout.Type == ControllerType.Custom && string.Equals(definition.Name, layout.CustomController, StringComparison.Ordinal))
            {
                custom = definition;
            }
        }

        var bindings = new List<ElementBinding>();
        var named = new HashSet<int>();
        foreach (var entry in own.Elements)
        {
            if (TryReadSaved(entry, layout, custom, config, out var binding))
            {
                named.Add(binding.ActionIndex);
                if (!bindings.Contains(binding))
                {
                    bindings.Add(binding);
                }
            }
        }

        int saved = bindings.Count;
        foreach (var configured in layout.Bindings)
        {
            if (named.Contains(configured.ActionIndex))
            {
                continue;
            }

            if (ReboundElsewhere(configured, bindings, saved, layout) is { } taker)
            {
                _mapping.Log.Info(configured.ElementName + " of the " + layout.Type + " map stays with "
                    + ActionName(taker.ActionId) + " for " + ToString() + ", so " + ActionName(configured.ActionId)
                    + " is left without it.");
                continue;
            }

            bindings.Add(configured);
        }

        return bindings.ToArray();
    }

    // The first of the saved bindings that uses the configured binding's element for an action the configuration
    // does not give that element to: the player took the element for that action.
    private static ElementBinding? ReboundElsewhere(in ElementBinding configured, List<ElementBinding> bindings, int saved, MapLayout layout)
    {
        for (int i = 0; i < saved; i++)
        {
            var binding = bindings[i];
            if (binding.ElementId == configured.ElementId && binding.ActionIndex != configured.ActionIndex
                && !Configures(layout, binding.ActionIndex, binding.ElementId))
            {
                return binding;
            }
        }

        return null;
    }

    private static bool Configures(MapLayout layout, int actionIndex, int elementId)
    {
        foreach (var binding in layout.Bindings)
        {
            if (binding.ActionIndex == actionIndex && binding.ElementId == elementId)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryReadSaved(ElementMapDefinition? entry, MapLayout layout, CustomControllerDefinition? custom,
        CompiledInputMap config, out ElementBinding binding)
    {
        binding = default;
        int index = entry is null ? -1 : config.IndexOf(entry.Action ?? "");
        if (entry is null || index < 0 || !InputMapCompiler.TryFindElement(layout.Type, custom, entry.Element ?? "", out int elementId, out var type))
        {
            _mapping.Log.Warning("A saved " + layout.Type + " binding of " + ToString() + " names '" + entry?.Action + "' / '"
                + entry?.Element + "', which the input map does not have; left out.");
            return false;
        }

        if (!Enum.IsDefined(entry.Contribution))
        {
            _mapping.Log.Warning("A saved " + layout.Type + " binding of " + ToString() + " gives '" + entry.Action + "' / '"
                + entry.Element + "' the unknown direction " + ((int)entry.Contribution).ToString(CultureInfo.InvariantCulture)
                + "; left out.");
            return false;
        }

        binding = new ElementBinding(index, config.Actions[index].Id, elementId, entry.Element!, type, entry.Contribution);
        return true;
    }

    private void ReadSaved(string key, string json, ControllerType type)
    {
        List<ControllerMapDefinition?>? saved;
        try
        {
            saved = JsonConvert.DeserializeObject<List<ControllerMapDefinition?>>(json, MapJson());
        }
        catch (JsonException ex)
        {
            _mapping.Log.Error("The saved input maps '" + key + "' of " + ToString() + " cannot be read (" + ex.Message + "); the default maps are used.");
            return;
        }

        foreach (var own in saved ?? [])
        {
            if (own is null || own.Controller != type || own.Elements is null)
            {
                _mapping.Log.Error("The saved input maps '" + key + "' of " + ToString() + " hold a map that is not a " + type + " map; it is left out.");
                continue;
            }

            _ownMaps.RemoveAll(o => o.Controller == own.Controller && o.Category == own.Category
                && string.Equals(o.CustomController, own.CustomController, StringComparison.Ordinal));
            _ownMaps.Add(own);
        }
    }

    private static JsonSerializerSettings MapJson() => new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 8,
        Converters = { new StringEnumConverter() },
    };

    private static bool Matches(ControllerMapDefinition own, MapLayout layout) =>
        own.Controller == layout.Type && own.Category == layout.CategoryId
        && (layout.Type != ControllerType.Custom || string.Equals(own.CustomController, layout.CustomController, StringComparison.Ordinal));

    private void CheckOwnMap(ControllerMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!Maps.All.Contains(map))
        {
            throw new ArgumentException("The map of " + map.Controller + " does not belong to " + ToString() + ".", nameof(map));
        }
    }

    private string ActionName(int actionId) => "'" + (_mapping.GetAction(actionId)?.Name ?? actionId.ToString(CultureInfo.InvariantCulture)) + "'";
}
