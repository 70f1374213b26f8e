using System.Globalization;
using Engine.Platform;
using Engine.UI;
using Engine.UI.Text;

namespace Engine.Input.Mapping;

/// <summary>
/// A remapping screen over one input player's maps of one controller kind: a row per bound action, showing its
/// element; choosing a row waits for the next element pressed on that controller (Escape on a keyboard stops
/// waiting) and binds it. An element that another action already uses asks first: <see cref="ConfirmReplace"/>
/// moves it, <see cref="KeepBinding"/> leaves the bindings as they were. <see cref="RestoreDefaults"/> drops the
/// player's own maps. Closing keeps the changes in the local settings. With <see cref="RowParent"/> set, the rows are
/// buttons made under it; <see cref="PromptLabel"/> shows what the screen waits for. Main thread only.
/// </summary>
public sealed class ControlMapper : Component
{
    /// <summary>The input player whose maps are changed.</summary>
    public int PlayerId;

    public ControllerType ControllerType = ControllerType.Keyboard;

    /// <summary>Where the row buttons go; none makes no buttons.</summary>
    public Transform? RowParent;

    public TextLabel? PromptLabel;

    /// <summary>The prompt while waiting; {0} is the action.</summary>
    public string ListeningFormat = "Press the new input for {0}...";

    /// <summary>The question on a conflict; {0} is the element, {1} the actions that use it.</summary>
    public string ConflictFormat = "{0} is already used by {1}. Replace it?";

    /// <summary>The label of an action's row; the action's name unless set.</summary>
    public Func<InputAction, string>? ActionLabel;

    /// <summary>Where closing keeps the changed bindings; the runtime's local settings unless set.</summary>
    public PlayerPrefs? Prefs;

    /// <summary>The value above which an element counts as pressed.</summary>
    public float PressThreshold = 0.5f;

    private readonly List<Row> _rows = new();
    private readonly List<ActionElementMap> _conflicts = new();
    private readonly List<Button> _buttons = new();
    private float[] _before = [];
    private ElementAssignment _pending;
    private ControllerMap? _pendingMap;
    private int _listeningRow = -1;
    private bool _changed;

    /// <summary>What the screen is doing.</summary>
    public enum MapperState
    {
        Closed,
        Idle,
        Listening,
        Conflict,
    }

    public MapperState State { get; private set; }

    public bool IsOpen => State != MapperState.Closed;

    /// <summary>The rows, in the order of the actions' configuration.</summary>
    public int RowCount => _rows.Count;

    /// <summary>The entries that hold the element of a pending conflict.</summary>
    public IReadOnlyList<ActionElementMap> Conflicts => _conflicts;

    /// <summary>The text of <see cref="PromptLabel"/>: empty while idle.</summary>
    public string Prompt { get; private set; } = "";

    /// <summary>The row buttons, when <see cref="RowParent"/> is set.</summary>
    public IReadOnlyList<Button> RowButtons => _buttons;

    /// <summary>Raised when the screen opens or closes.</summary>
    public event Action? Opened;

    public event Action? Closed;

    /// <summary>Raised after a row's binding changed or the defaults came back.</summary>
    public event Action? BindingsChanged;

    public InputAction RowAction(int row) => _rows[row].Action;

    /// <summary>The name of the element the row's action is bound to; empty when unbound.</summary>
    public string RowElement(int row) =>
        _rows[row].Map.GetFirstElementMapWithAction(_rows[row].Action.Id) is { } entry ? entry.ElementIdentifierName : "";

    public void Open()
    {
        State = MapperState.Idle;
        _changed = false;
        Rebuild();
        SetPrompt("");
        Opened?.Invoke();
    }

    /// <summary>Closes the screen; the player's changed bindings are kept in the local settings.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        State = MapperState.Closed;
        _conflicts.Clear();
        SetPrompt("");
        if (_changed && Player() is { } player && !player.SaveMaps(Prefs ?? Runtime.Prefs))
        {
            Runtime.Log.Warning("The changed bindings could not be kept in the settings.", this);
        }

        _changed = false;
        Closed?.Invoke();
    }

    /// <summary>Waits for the next element pressed for the row's action.</summary>
    public void Listen(int row)
    {
        if (!IsOpen || row < 0 || row >= _rows.Count)
        {
            return;
        }

        _listeningRow = row;
        var controller = _rows[row].Map.Controller;
        if (_before.Length != controller.Elements.Length)
        {
            _before = new float[controller.Elements.Length];
        }

        for (int i = 0; i < _before.Length; i++)
        {
            _before[i] = controller.GetElementValue(i);
        }

        State = MapperState.Listening;
        SetPrompt(string.Format(CultureInfo.InvariantCulture, ListeningFormat, Label(_rows[row].Action)));
    }

    /// <summary>Binds the row's action to the element, or asks first when another action uses it; true when bound.</summary>
    public bool Bind(int row, int elementId)
    {
        if (!IsOpen || row < 0 || row >= _rows.Count || Player() is not { } player)
        {
            return false;
        }

        var map = _rows[row].Map;
        if ((uint)elementId >= (uint)map.Controller.Elements.Length)
        {
            return false;
        }

        var assignment = new ElementAssignment(_rows[row].Action.Id, elementId);
        _conflicts.Clear();
        if (player.TryBind(map, assignment, _conflicts))
        {
            Bound();
            return true;
        }

        _pending = assignment;
        _pendingMap = map;
        State = MapperState.Conflict;
        SetPrompt(string.Format(CultureInfo.InvariantCulture, ConflictFormat, map.Controller.Elements[elementId].Name, ConflictNames()));
        return false;
    }

    /// <summary>Gives the pending conflict's element to the chosen action; the other actions lose it.</summary>
    public void ConfirmReplace()
    {
        if (State != MapperState.Conflict || _pendingMap is null || Player() is not { } player)
        {
            return;
        }

        foreach (var entry in _conflicts)
        {
            entry.ControllerMap.RemoveElementMap(entry);
        }

        _conflicts.Clear();
        if (player.TryBind(_pendingMap, _pending))
        {
            Bound();
        }
        else
        {
            ToIdle();
        }
    }

    /// <summary>Leaves the bindings as they were before the conflict.</summary>
    public void KeepBinding()
    {
        if (State is MapperState.Conflict or MapperState.Listening)
        {
            _conflicts.Clear();
            ToIdle();
        }
    }

    /// <summary>The player's maps of this kind go back to the configured ones.</summary>
    public void RestoreDefaults()
    {
        if (!IsOpen || Player() is not { } player)
        {
            return;
        }

        player.RestoreDefaultMaps(ControllerType);
        _changed = true;
        _conflicts.Clear();
        State = MapperState.Idle;
        Rebuild();
        SetPrompt("");
        BindingsChanged?.Invoke();
    }

    protected override void Update()
    {
        if (State != MapperState.Listening)
        {
            return;
        }

        if (ControllerType == ControllerType.Keyboard && Runtime.Input.GetKeyDown(Key.Escape))
        {
            KeepBinding();
            return;
        }

        var controller = _rows[_listeningRow].Map.Controller;
        int pressed = -1;
        for (int i = 0; i < _before.Length && i < controller.Elements.Length; i++)
        {
            float value = controller.GetElementValue(i);
            if (pressed < 0 && value > PressThreshold && _before[i] <= PressThreshold)
            {
                pressed = i;
            }

            _before[i] = value;
        }

        if (pressed >= 0)
        {
            Bind(_listeningRow, pressed);
        }
    }

    protected override void OnDisable() => Close();

    private void Bound()
    {
        _changed = true;
        ToIdle();
        RefreshLabels();
        BindingsChanged?.Invoke();
    }

    private void ToIdle()
    {
        State = MapperState.Idle;
        _pendingMap = null;
        _listeningRow = -1;
        SetPrompt("");
    }

    private InputPlayer? Player() => InputMapping.Of(Runtime).GetPlayer(PlayerId);

    private string Label(InputAction action) => ActionLabel?.Invoke(action) ?? action.Name;

    private string ConflictNames()
    {
        var mapping = InputMapping.Of(Runtime);
        var names = new List<string>(_conflicts.Count);
        foreach (var entry in _conflicts)
        {
            if (mapping.GetAction(entry.ActionId) is { } action && !names.Contains(Label(action)))
            {
                names.Add(Label(action));
            }
        }

        return string.Join(", ", names);
    }

    // One row per configured action that a map of this kind holds, in the configuration's order.
    private void Rebuild()
    {
        _rows.Clear();
        if (Player() is { } player)
        {
            var maps = player.Maps.GetMaps(ControllerType);
            foreach (InputAction action in InputMapping.Of(Runtime).Actions)
            {
                foreach (ControllerMap map in maps)
                {
                    if (map.CategoryId == action.CategoryId && map.ContainsAction(action.Id))
                    {
                        _rows.Add(new Row(action, map));
                        break;
                    }
                }
            }
        }

        RebuildButtons();
    }

    private void RebuildButtons()
    {
        foreach (var button in _buttons)
        {
            if (!button.IsDestroyed)
            {
                Destroy(button.GameObject);
            }
        }

        _buttons.Clear();
        if (RowParent is not { IsDestroyed: false } parent)
        {
            return;
        }

        for (int i = 0; i < _rows.Count; i++)
        {
            int row = i;
            var button = DefaultControls.CreateButton(parent, "", "Row " + _rows[i].Action.Name);
            button.OnClick.AddListener(() => Listen(row));
            _buttons.Add(button);
        }

        RefreshLabels();
    }

    private void RefreshLabels()
    {
        for (int i = 0; i < _buttons.Count && i < _rows.Count; i++)
        {
            if (_buttons[i].GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            {
                label.Text = Label(_rows[i].Action) + ": " + RowElement(i);
            }
        }
    }

    private void SetPrompt(string text)
    {
        Prompt = text;
        if (PromptLabel is { IsDestroyed: false } label)
        {
            label.Text = text;
        }
    }

    private readonly record struct Row(InputAction Action, ControllerMap Map);
}
