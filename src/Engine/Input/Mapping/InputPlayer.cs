using System.Globalization;

namespace Engine.Input.Mapping;

/// <summary>
/// A player of the input mapping: the controllers assigned to it, their maps, and its actions read by id or by
/// name. Action values are this frame's, refreshed right after input sampling; "Down" and "Up" are true on the
/// frame a button state changed, "Repeating" on the press and then, after the configured delay, at the configured
/// rate while held. Positive readings are the plain ones (<see cref="GetButton(int)"/>), negative ones are those of
/// elements pushing an axis action below zero. Unknown actions read 0 / false (logged once each).
/// Main thread only; queries allocate nothing.
/// </summary>
public sealed partial class InputPlayer
{
    private readonly InputMapping _mapping;
    private readonly List<Controller> _controllers = new();
    private readonly List<Joystick> _joysticks = new();

    internal InputPlayer(InputMapping mapping, int id, string name)
    {
        _mapping = mapping;
        Id = id;
        Name = name;
        Maps = new PlayerMaps(this);
    }

    /// <summary>Raised after the frame's actions are read, when another of the player's controllers was used last.</summary>
    public event Action<InputPlayer, Controller>? LastActiveControllerChanged;

    /// <summary>0..5, or <see cref="InputMapping.SystemPlayerId"/>.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Whether the player takes part in the game; kept for callers, default true.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>Whether the player may drive the UI; kept for the UI input layer, default true.</summary>
    public bool CanUseUI { get; set; } = true;

    /// <summary>When set, newly connected gamepads are never given to this player automatically. Default false.</summary>
    public bool ExcludeFromControllerAutoAssignment { get; set; }

    /// <summary>The assigned controllers, in order of assignment.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>The assigned gamepads, in order of assignment.</summary>
    public IReadOnlyList<Joystick> Joysticks => _joysticks;

    public int JoystickCount => _joysticks.Count;

    /// <summary>The player's controller maps.</summary>
    public PlayerMaps Maps { get; }

    /// <summary>The assigned controller used last (a button pressed, an axis pushed, the mouse moved), or null.</summary>
    public Controller? LastActiveController { get; private set; }

    /// <summary>Whether the keyboard is assigned; setting it assigns or removes it (other players keep theirs).</summary>
    public bool HasKeyboard
    {
        get => ContainsController(_mapping.Keyboard);
        set => SetShared(_mapping.Keyboard, value);
    }

    /// <summary>Whether the mouse is assigned; setting it assigns or removes it (other players keep theirs).</summary>
    public bool HasMouse
    {
        get => ContainsController(_mapping.Mouse);
        set => SetShared(_mapping.Mouse, value);
    }

    internal ActionStates States { get; } = new();

    internal Controller? PendingLastActive { get; set; }

    public bool ContainsController(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return _controllers.Contains(controller);
    }

    /// <summary>
    /// Assigns a controller and gives it this player's maps. With <paramref name="removeFromOtherPlayers"/> it is
    /// taken from every other player first. A controller already assigned stays as it is.
    /// </summary>
    /// <exception cref="ArgumentException">The controller belongs to another mapping.</exception>
    /// <exception cref="InvalidOperationException">The gamepad is no longer connected.</exception>
    public void AddController(Controller controller, bool removeFromOtherPlayers = true)
    {
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        _mapping.CheckOwn(controller);
        if (!controller.IsConnected)
        {
            throw new InvalidOperationException(controller + " is no longer connected.");
        }

        if (removeFromOtherPlayers)
        {
            _mapping.RemoveFromOthers(controller, this);
        }

        if (_controllers.Contains(controller))
        {
            return;
        }

        _controllers.Add(controller);
        if (controller is Joystick joystick)
        {
            _joysticks.Add(joystick);
        }

        Maps.Add(controller, _mapping.Config, _ownLayouts);
    }

    /// <summary>Takes a controller and its maps from this player; false when it was not assigned.</summary>
    public bool RemoveController(Controller controller)
    {
        ThreadSafety.EnsureMainThread(_mapping.Runtime);
        ArgumentNullException.ThrowIfNull(controller);
        if (!_controllers.Remove(controller))
        {
            return false;
        }

        if (controller is Joystick joystick)
        {
            _joysticks.Remove(joystick);
        }

        Maps.Remove(controller);

        // A controller the player no longer has is not its last used one; no event, as nothing was used.
        if (ReferenceEquals(LastActiveController, controller))
        {
            LastActiveController = null;
        }

        return true;
    }

    public override string ToString() => "Player " + Id.ToString(CultureInfo.InvariantCulture) + " '" + Name + "'";

    internal void RebuildMaps(CompiledInputMap config)
    {
        States.Resize(config.Actions.Length);
        CompileOwnMaps(config);
        foreach (var controller in _controllers)
        {
            Maps.Remove(controller);
        }

        foreach (var controller in _controllers)
        {
            Maps.Add(controller, config, _ownLayouts);
        }
    }

    /// <summary>Applies the controller found active this frame; true when it changed.</summary>
    internal bool CommitLastActive()
    {
        var candidate = PendingLastActive;
        PendingLastActive = null;
        if (candidate is null || ReferenceEquals(candidate, LastActiveController))
        {
            return false;
        }

        LastActiveController = candidate;
        return true;
    }

    internal void RaiseLastActiveChanged()
    {
        try
        {
            LastActiveControllerChanged?.Invoke(this, LastActiveController!);
        }
        catch (Exception ex)
        {
            _mapping.Log.Exception("Exception in a last-active-controller handler of " + ToString(), ex);
        }
    }

    private void SetShared(Controller controller, bool assigned)
    {
        if (assigned)
        {
            AddController(controller, removeFromOtherPlayers: false);
        }
        else
        {
            RemoveController(controller);
        }
    }
}
