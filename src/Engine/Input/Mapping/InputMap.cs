namespace Engine.Input.Mapping;

/// <summary>
/// The input configuration: categories, actions by id and name, on-screen touch controllers and the maps each
/// controller kind gets, plus how raw values are read. The game's own lives at <see cref="DefaultPath"/> and is
/// loaded by <see cref="InputMapping"/>; its entries are checked when it is applied (bad ones are logged, naming the
/// map, and left out).
/// </summary>
public sealed class InputMap : Asset
{
    /// <summary>Where the game's configuration is read from.</summary>
    public const string DefaultPath = "input/InputMap";

    /// <summary>Highest action id allowed.</summary>
    public const int MaxActionId = 4095;

    /// <summary>Gamepad axis values at or below this magnitude read 0; 0 .. 0.95.</summary>
    public float JoystickDeadZone = 0.15f;

    /// <summary>An axis at or beyond this magnitude counts as a pressed button; also the activity threshold of axes. 0.05 .. 1.</summary>
    public float ButtonThreshold = 0.5f;

    /// <summary>Mouse axis value per pixel moved; greater than 0.</summary>
    public float MouseAxisScale = 0.1f;

    /// <summary>Seconds a button is held before it starts repeating; 0 or more.</summary>
    public float RepeatDelaySeconds = 0.5f;

    /// <summary>Repeats per second while held after the delay; greater than 0.</summary>
    public float RepeatRateHz = 10f;

    /// <summary>The player the keyboard is assigned to (0..5, the system player's id, or -1 for none).</summary>
    public int KeyboardPlayer;

    /// <summary>The player the mouse is assigned to (0..5, the system player's id, or -1 for none).</summary>
    public int MousePlayer;

    public List<InputCategoryDefinition> Categories = new();

    public List<InputActionDefinition> Actions = new();

    public List<CustomControllerDefinition> CustomControllers = new();

    public List<ControllerMapDefinition> Maps = new();

    /// <summary>The map's name in messages: its content path, or its name when made in code.</summary>
    internal string Label => base.ContentPath ?? Name;
}
