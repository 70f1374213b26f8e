/*
 * Turns an InputMap into the CompiledInputMap that InputMapping reads from. Compile makes one
 * instance for the map, and Run takes it through fixed steps: settings, categories, actions,
 * custom controllers, then maps. Each step fills a lookup that later steps check against, since
 * actions name categories, and maps name categories, actions and custom controllers. The order
 * must therefore hold, and an entry left out early also takes out the later entries that name it.
 * Problems are reported through Error, and the run goes on with what is left.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Input.Mapping;

/// <summary>
/// Checks an <see cref="InputMap"/> and builds its lookups. Designer data is not trusted: each bad entry is logged
/// as an error naming the map and the entry, and left out; the rest still works.
/// </summary>
internal sealed class InputMapCompiler
{
    private readonly InputMap _map;
    private readonly LogCategory _log;
    private readonly Dictionary<int, InputCategory> _categories = new();
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Jump" and "jump" are two actions, and a map
    /// entry must spell the name exactly.
    /// </summary>
    private readonly Dictionary<string, InputAction> _actionsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CustomControllerDefinition> _customs = new(StringComparer.Ordinal);
    /// <summary>
    /// Accepted actions in configuration order. Bindings store an action's position in this list
    /// beside its id, so Run must hand the actions out in this same order. Actions with ids 10 and
    /// 40 sit at positions 0 and 1.
    /// </summary>
    private readonly List<InputAction> _actions = new();

    private InputMapCompiler(InputMap map, LogCategory log)
    {
        _map = map;
        _log = log;
    }

    /// <summary>
    /// A new instance for each call keeps the lookups of one map out of the next. A null map
    /// throws, while bad entries inside the map are logged and the call still returns a result.
    /// </summary>
    public static CompiledInputMap Compile(InputMap map, LogCategory log)
    {
        ArgumentNullException.ThrowIfNull(map);
        return new InputMapCompiler(map, log).Run();
    }

    private CompiledInputMap Run()
    {
        var read = new InputReadSettings(
            Setting(_map.JoystickDeadZone, 0f, 0.95f, nameof(InputMap.JoystickDeadZone), InputReadSettings.Default.DeadZone),
            Setting(_map.ButtonThreshold, 0.05f, 1f, nameof(InputMap.ButtonThreshold), InputReadSettings.Default.ButtonThreshold),
            Setting(_map.MouseAxisScale, 1e-6f, 1e6f, nameof(InputMap.MouseAxisScale), InputReadSettings.Default.MouseAxisScale));
        // The two repeat fallbacks equal the initial values of the InputMap fields, so a bad value
        // acts as if it had not been set.
        double delay = Setting(_map.RepeatDelaySeconds, 0f, 60f, nameof(InputMap.RepeatDelaySeconds), 0.5f);
        double rate = Setting(_map.RepeatRateHz, 0.01f, 1000f, nameof(InputMap.RepeatRateHz), 10f);
        CompileCategories();
        CompileActions();
        CompileCustomControllers();
        var layouts = CompileMaps();
        var actions = _actions.ToArray();
        // Copied by hand: the list's copy through the value collection's interface was compiled at run time.
        var categories = new List<InputCategory>(_categories.Count);
        foreach (var category in _categories.Values)
        {
            categories.Add(category);
        }

        // A dictionary promises no enumeration order, so the sort gives callers categories by
        // rising id. Ids are unique here, so there are no ties.
        categories.Sort((a, b) => a.Id.CompareTo(b.Id));
        // The repeat rate is passed on as seconds between repeats: 10 per second becomes 0.1.
        // Setting has kept the rate at 0.01 or more, so the division cannot be by zero and the
        // interval stays at about 100 seconds or less.
        return new CompiledInputMap(
            _map,
            read,
            delay,
            1.0 / rate,
            PlayerSetting(_map.KeyboardPlayer, nameof(InputMap.KeyboardPlayer)),
            PlayerSetting(_map.MousePlayer, nameof(InputMap.MousePlayer)),
            categories.ToArray(),
            actions,
            layouts,
            [.. _customs.Values]);
    }

    private void Error(string message) => _log.Error("Input map '" + _map.Label + "': " + message, _map);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Both ends of the range are allowed. A value outside it is replaced by the fallback and not
    /// clamped: a dead zone of 1.2 becomes the default dead zone, not 0.95. NaN and the infinities
    /// also get the fallback.
    /// </summary>
    private float Setting(float value, float min, float max, string name, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        Error(name + " is " + value.ToString(CultureInfo.InvariantCulture) + ", outside " + min.ToString(CultureInfo.InvariantCulture)
            + " .. " + max.ToString(CultureInfo.InvariantCulture) + "; using " + fallback.ToString(CultureInfo.InvariantCulture) + ".");
        return fallback;
    }

    /// <summary>
    /// Passes -1 through without a message, as it is the valid way to name no player. Other unknown
    /// ids are logged and become -1: 5 is kept, 6 is not.
    /// </summary>
    private int PlayerSetting(int player, string name)
    {
        if (player == -1 || InputMapping.IsPlayerId(player))
        {
            return player;
        }

        Error(name + " " + Text(player) + " is not a player id; the controller is assigned to no player.");
        return -1;
    }

    private void CompileCategories()
    {
        // Names must be unique as well as ids, and the first entry wins. A name is recorded only
        // when its id is new, because the || below stops at a repeated id, so a category refused
        // for its id does not block its name for a later one.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in _map.Categories ?? [])
        {
            if (category is null || category.Id < 0 || string.IsNullOrWhiteSpace(category.Name))
            {
                Error("a category needs an id of 0 or more and a name; skipped.");
            }
            else if (_categories.ContainsKey(category.Id) || !names.Add(category.Name))
            {
                Error("category " + Text(category.Id) + " '" + category.Name + "' repeats an id or name; skipped.");
            }
            else
            {
                _categories.Add(category.Id, new InputCategory(category.Id, category.Name));
            }
        }
    }

    private void CompileActions()
    {
        var ids = new HashSet<int>();
        foreach (var action in _map.Actions ?? [])
        {
            if (action is null || string.IsNullOrWhiteSpace(action.Name))
            {
                Error("an action has no name; skipped.");
            }
            else if (action.Id < 0 || action.Id > InputMap.MaxActionId)
            {
                Error("action '" + action.Name + "' has id " + Text(action.Id) + ", outside 0 .. " + Text(InputMap.MaxActionId) + "; skipped.");
            }
            else if (!_categories.ContainsKey(action.Category))
            {
                Error("action '" + action.Name + "' names category " + Text(action.Category) + ", which is not defined; skipped.");
            }
            else if (!ids.Add(action.Id) || _actionsByName.ContainsKey(action.Name))
            {
                Error("action " + Text(action.Id) + " '" + action.Name + "' repeats an id or name; skipped.");
            }
            else
            {
                var compiled = new InputAction(action.Id, action.Name, action.Category, action.Type);
                // Both collections hold the same object, which lets CompileElements find an action
                // by name and then get its position in the list.
                _actionsByName.Add(action.Name, compiled);
                _actions.Add(compiled);
            }
        }
    }

    private void CompileCustomControllers()
    {
        foreach (var custom in _map.CustomControllers ?? [])
        {
            if (custom is null || string.IsNullOrWhiteSpace(custom.Name))
            {
                Error("a custom controller has no name; skipped.");
                continue;
            }

            if (_customs.ContainsKey(custom.Name))
            {
                Error("custom controller '" + custom.Name + "' is defined twice; the second is skipped.");
                continue;
            }

            // One bad element name drops the whole controller, because element ids are positions
            // and leaving out a single element would shift those after it. CheckElementNames logs
            // the reason itself.
            if (!CheckElementNames(custom))
            {
                continue;
            }

            // An unknown player does not cost the controller its place: it is kept with player -1,
            // and maps can still name it.
            int player = custom.Player == -1 || InputMapping.IsPlayerId(custom.Player) ? custom.Player : -1;
            if (player != custom.Player)
            {
                Error("custom controller '" + custom.Name + "' names player " + Text(custom.Player) + ", which does not exist; it is assigned to no player.");
            }

            // The lists are copied, so adding or removing elements in the map later does not move
            // the positions that compiled bindings refer to.
            _customs.Add(custom.Name, new CustomControllerDefinition
            {
                Name = custom.Name,
                Player = player,
                Axes = [.. custom.Axes],
                Buttons = [.. custom.Buttons],
            });
        }
    }

    private bool CheckElementNames(CustomControllerDefinition custom)
    {
        // Missing lists are replaced in the map's own definition, not just locally. The caller
        // copies both lists after this check and relies on them not being null.
        custom.Axes ??= new List<string>();
        custom.Buttons ??= new List<string>();
        // Axes and buttons share one set of names. Bindings find elements by name alone and axes
        // are searched first, so a button named like an axis could not be reached.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in custom.Axes.Concat(custom.Buttons))
        {
            if (string.IsNullOrWhiteSpace(name) || !names.Add(name))
            {
                Error("custom controller '" + custom.Name + "' has an empty or repeated element name; skipped.");
                return false;
            }
        }

        return true;
    }

    private MapLayout[] CompileMaps()
    {
        var layouts = new List<MapLayout>();
        int index = 0;
        foreach (var map in _map.Maps ?? [])
        {
            // The number counts every entry from 0, including skipped and null ones, so it matches
            // the position in the map's own list.
            string where = "map " + Text(index++);
            if (map is null)
            {
                Error(where + " is empty; skipped.");
                continue;
            }

            where += " (" + map.Controller + ", category " + Text(map.Category) + ")";
            if (!Enum.IsDefined(map.Controller))
            {
                Error(where + " is for an unknown controller kind; skipped.");
                continue;
            }

            if (!_categories.ContainsKey(map.Category))
            {
                Error(where + " names a category that is not defined; skipped.");
                continue;
            }

            // Stays null for the other controller kinds, which tells TryFindElement to use the
            // built-in element tables. For a Custom map that gets past this check it is set.
            CustomControllerDefinition? custom = null;
            if (map.Controller == ControllerType.Custom && !_customs.TryGetValue(map.CustomController ?? "", out custom))
            {
                Error(where + " names custom controller '" + map.CustomController + "', which is not defined; skipped.");
                continue;
            }

            layouts.Add(new MapLayout(map.Controller, map.Category, map.Enabled, custom?.Name, CompileElements(map, custom, where)));
        }

        return layouts.ToArray();
    }

    private ElementBinding[] CompileElements(ControllerMapDefinition map, CustomControllerDefinition? custom, string where)
    {
        var bindings = new List<ElementBinding>();
        foreach (var entry in map.Elements ?? [])
        {
            if (entry is null)
            {
                // An empty entry is passed over without a message.
                continue;
            }

            if (!_actionsByName.TryGetValue(entry.Action ?? "", out var action))
            {
                Error(where + ": element '" + entry.Element + "' names action '" + entry.Action + "', which is not defined; skipped.");
                continue;
            }

            if (!TryFindElement(map.Controller, custom, entry.Element ?? "", out int elementId, out var type))
            {
                Error(where + ": action '" + entry.Action + "' names element '" + entry.Element + "', which a " + map.Controller + " does not have; skipped.");
                continue;
            }

            // The binding carries the action's position as well as its id. IndexOf finds it
            // because every action in the name lookup was also added to the list.
            var binding = new ElementBinding(_actions.IndexOf(action), action.Id, elementId, entry.Element!, type, entry.Contribution);
            if (bindings.Contains(binding))
            {
                Error(where + ": element '" + entry.Element + "' is mapped to action '" + entry.Action + "' twice; the second is skipped.");
                continue;
            }

            bindings.Add(binding);
        }

        return bindings.ToArray();
    }

    /// <summary>
    /// Finds an element by name and gives its id and kind. A custom definition, when given, is
    /// searched instead of the built-in tables, so a Custom map must come with one. On false, the
    /// out values mean nothing.
    /// </summary>
    internal static bool TryFindElement(ControllerType kind, CustomControllerDefinition? custom, string name, out int elementId, out ControllerElementType type)
    {
        if (custom is not null)
        {
            elementId = custom.Axes.IndexOf(name);
            type = ControllerElementType.Axis;
            if (elementId < 0 && custom.Buttons.IndexOf(name) is int button and >= 0)
            {
                // Ids number the axes first and the buttons after them. With 2 axes and 3 buttons,
                // the second button has index 1 and gets id 2 + 1 = 3.
                elementId = custom.Axes.Count + button;
                type = ControllerElementType.Button;
            }

            return elementId >= 0;
        }

        elementId = ControllerElements.Find(kind, name);
        type = ControllerElementType.Button;
        if (elementId < 0)
        {
            return false;
        }

        // The id from Find is used as an index into the table of the same kind, so the two must
        // agree. Kinds other than keyboard and mouse use the joystick table.
        var table = kind switch
        {
            ControllerType.Keyboard => ControllerElements.Keyboard,
            ControllerType.Mouse => ControllerElements.Mouse,
            _ => ControllerElements.Joystick,
        };
        type = table[elementId].Type;
        return true;
    }
}
