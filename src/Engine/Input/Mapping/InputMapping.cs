using System.Globalization;
using Engine.Diagnostics;
using Engine.Lifecycle;

namespace Engine.Input.Mapping;

/// <summary>
/// The input mapping of one runtime: players 0..5 and the system player, the actions of the configured
/// <see cref="InputMap"/>, and the controllers (keyboard, mouse, connected gamepads, on-screen touch controllers)
/// that feed the players they are assigned to. Right after input sampling each frame it reads every controller,
/// notices gamepads plugged in or out (a new pad goes to the first player without one that is not excluded from
/// automatic assignment), works out every player's actions and then which controller was used last, raising the
/// change events. Made on first use (<see cref="Of"/>), which also applies the game's map from content when there
/// is one. Main thread only.
/// </summary>
public sealed partial class InputMapping : IFrameSystem
{
    /// <summary>Players 0 .. PlayerCount - 1 besides the system player.</summary>
    public const int PlayerCount = 6;

    /// <summary>The id of the system player.</summary>
    public const int SystemPlayerId = 9999999;

    private readonly InputPlayer[] _players;
    private readonly InputPlayer[] _allPlayers;
    private readonly List<CustomController> _customs = new();
    private readonly HashSet<int> _reportedIds = new();
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    private int _nextCustomId;

    private InputMapping(Runtime runtime)
    {
        Runtime = runtime;
        Log = runtime.Log.ForCategory("engine.input");
        Keyboard = new Keyboard();
        Mouse = new Mouse();
        _players = new InputPlayer[PlayerCount];
        _allPlayers = new InputPlayer[PlayerCount + 1];
        for (int i = 0; i < PlayerCount; i++)
        {
            _players[i] = _allPlayers[i] = new InputPlayer(this, i, "Player" + i.ToString(CultureInfo.InvariantCulture));
        }

        SystemPlayer = _allPlayers[PlayerCount] = new InputPlayer(this, SystemPlayerId, "System");
        Config = CompiledInputMap.CreateEmpty();
        _players[0].AddController(Keyboard, removeFromOtherPlayers: false);
        _players[0].AddController(Mouse, removeFromOtherPlayers: false);
    }

    /// <summary>Raised after the frame's actions are read, when another controller was used last.</summary>
    public event Action<Controller>? LastActiveControllerChanged;

    /// <summary>
    /// Raised every frame after the devices were sampled and before the controllers are read, so values a handler
    /// gives custom controllers count in the same frame's actions.
    /// </summary>
    public event Action? InputSourceUpdated;

    public Runtime Runtime { get; }

    /// <summary>Players 0..5 in order.</summary>
    public IReadOnlyList<InputPlayer> Players => _players;

    /// <summary>Players 0..5, then the system player.</summary>
    public IReadOnlyList<InputPlayer> AllPlayers => _allPlayers;

    public InputPlayer SystemPlayer { get; }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    /// <summary>The on-screen touch controllers of the configuration.</summary>
    public IReadOnlyList<CustomController> CustomControllers => _customs;

    /// <summary>The configuration applied last, or null.</summary>
    public InputMap? Map => Config.Source;

    /// <summary>The actions of the configuration, in its order.</summary>
    public IReadOnlyList<InputAction> Actions => Config.Actions;

    public IReadOnlyList<InputCategory> Categories => Config.Categories;

    /// <summary>The controller used last by anyone, or null before any was used.</summary>
    public Controller? LastActiveController { get; private set; }

    internal CompiledInputMap Config { get; private set; }

    internal LogCategory Log { get; }

    /// <summary>The mapping of <paramref name="runtime"/>, made (and given the game's map from content) on first use.</summary>
    public static InputMapping Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => Create(rt));
    }

    /// <summary>Start-up: makes the mapping before the first scene, so it reads input from the first frame on.</summary>
    [BeforeFirstSceneLoad]
    public static void Install(Runtime runtime) => Of(runtime);

    /// <summary>True for 0..5 and <see cref="SystemPlayerId"/>.</summary>
    public static bool IsPlayerId(int id) => (id >= 0 && id < PlayerCount) || id == SystemPlayerId;

    /// <summary>The player with this id (0..5 or <see cref="SystemPlayerId"/>), or null.</summary>
    public InputPlayer? GetPlayer(int id) => id >= 0 && id < PlayerCount ? _players[id] : id == SystemPlayerId ? SystemPlayer : null;

    /// <summary>The action with this id, or null.</summary>
    public InputAction? GetAction(int id) => Config.IndexOf(id) is int i and >= 0 ? Config.Actions[i] : null;

    /// <summary>The action with this exact name, or null.</summary>
    public InputAction? GetAction(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Config.IndexOf(name) is int i and >= 0 ? Config.Actions[i] : null;
    }

    /// <summary>The id of the action with this exact name, or -1.</summary>
    public int GetActionId(string name) => GetAction(name)?.Id ?? -1;

    /// <summary>The custom controller with this name, or null.</summary>
    public CustomController? GetCustomController(string name)
    {
        foreach (var custom in _customs)
        {
            if (string.Equals(custom.Name, name, StringComparison.Ordinal))
            {
                return custom;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies a configuration: actions and maps are replaced, custom controllers made anew and assigned to their
    /// players, the keyboard and mouse given to the players it names, and every player's maps rebuilt. Entries that
    /// fail the checks are logged and left out.
    /// </summary>
    public void Configure(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        ThreadSafety.EnsureMainThread(Runtime);
        Config = InputMapCompiler.Compile(map, Log);
        _reportedIds.Clear();
        _reportedNames.Clear();
        foreach (var player in _allPlayers)
        {
            player.RebuildMaps(Config);
        }

        ReplaceCustomControllers();
        AssignShared(Keyboard, Config.KeyboardPlayer);
        AssignShared(Mouse, Config.MousePlayer);
    }

    void IFrameSystem.RunStage(FrameStage stage) => Refresh();

    internal void CheckOwn(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        bool own = ReferenceEquals(controller, Keyboard) || ReferenceEquals(controller, Mouse)
            || (controller is Joystick j && _joysticks.Contains(j)) || (controller is CustomController c && _customs.Contains(c))
            || !controller.IsConnected;
        if (!own)
        {
            throw new ArgumentException(controller + " belongs to another input mapping.", nameof(controller));
        }
    }

    internal void RemoveFromOthers(Controller controller, InputPlayer keep)
    {
        foreach (var player in _allPlayers)
        {
            if (!ReferenceEquals(player, keep))
            {
                player.RemoveController(controller);
            }
        }
    }

    internal int ActionIndex(int actionId)
    {
        int index = Config.IndexOf(actionId);
        if (index < 0 && _reportedIds.Add(actionId))
        {
            Log.Error("No input action with id " + actionId.ToString(CultureInfo.InvariantCulture) + "; it reads as released.");
        }

        return index;
    }

    internal int ActionIndex(string actionName)
    {
        if (actionName is null)
        {
            return -1;
        }

        int index = Config.IndexOf(actionName);
        if (index < 0 && _reportedNames.Add(actionName))
        {
            Log.Error("No input action named '" + actionName + "'; it reads as released.");
        }

        return index;
    }

    /// <summary>One frame: connections, controller values, actions, then last-active changes and their events.</summary>
    internal void Refresh()
    {
        var input = Runtime.Input;
        ScanGamepads(input);
        RaiseInputSourceUpdated();
        var read = Config.Read;
        Keyboard.Refresh(input, read);
        Mouse.Refresh(input, read);
        for (int i = 0; i < _joysticks.Count; i++)
        {
            _joysticks[i].Refresh(input, read);
        }

        for (int i = 0; i < _customs.Count; i++)
        {
            _customs[i].Refresh(input, read);
        }

        double now = Runtime.Time.UnscaledTime;
        foreach (var player in _allPlayers)
        {
            player.States.Evaluate(player.Maps.All, Config, now);
        }

        UpdateLastActive();
    }

    private static InputMapping Create(Runtime runtime)
    {
        var mapping = new InputMapping(runtime);
        if (runtime.Content.FileExists(InputMap.DefaultPath) && runtime.Content.Load<InputMap>(InputMap.DefaultPath) is { } map)
        {
            mapping.Configure(map);
        }

        runtime.Systems.Add(FrameStage.FrameStart, mapping, int.MinValue);
        mapping.Refresh();
        return mapping;
    }

    private void RaiseInputSourceUpdated()
    {
        try
        {
            InputSourceUpdated?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception("Exception in an input-source update handler", ex);
        }
    }

    private void UpdateLastActive()
    {
        Controller? global = null;
        Consider(Keyboard, ref global);
        Consider(Mouse, ref global);
        for (int i = 0; i < _joysticks.Count; i++)
        {
            Consider(_joysticks[i], ref global);
        }

        for (int i = 0; i < _customs.Count; i++)
        {
            Consider(_customs[i], ref global);
        }

        bool globalChanged = global is not null && !ReferenceEquals(global, LastActiveController);
        if (global is not null)
        {
            LastActiveController = global;
        }

        foreach (var player in _allPlayers)
        {
            if (player.CommitLastActive())
            {
                player.RaiseLastActiveChanged();
            }
        }

        if (globalChanged)
        {
            try
            {
                LastActiveControllerChanged?.Invoke(global!);
            }
            catch (Exception ex)
            {
                Log.Exception("Exception in a last-active-controller handler", ex);
            }
        }
    }

    // Several controllers used in one frame: the later one in keyboard, mouse, gamepads, custom order wins.
    private void Consider(Controller controller, ref Controller? global)
    {
        if (!controller.WasActive)
        {
            return;
        }

        global = controller;
        foreach (var player in _allPlayers)
        {
            if (player.ContainsController(controller))
            {
                player.PendingLastActive = controller;
            }
        }
    }

    private void ReplaceCustomControllers()
    {
        foreach (var old in _customs)
        {
            foreach (var player in _allPlayers)
            {
                player.RemoveController(old);
            }

            old.IsConnected = false;
        }

        _customs.Clear();
        foreach (var definition in Config.CustomControllers)
        {
            var custom = new CustomController(_nextCustomId++, definition.Name, definition.Axes, definition.Buttons);
            _customs.Add(custom);
            GetPlayer(definition.Player)?.AddController(custom);
        }
    }

    private void AssignShared(Controller controller, int playerId)
    {
        foreach (var player in _allPlayers)
        {
            if (player.Id != playerId)
            {
                player.RemoveController(controller);
            }
        }

        GetPlayer(playerId)?.AddController(controller, removeFromOtherPlayers: false);
    }
}
