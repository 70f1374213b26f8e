/*
 * Sets up the input mapping shared by the mapping tests. The constructor takes the scripted device
 * and the mapping from the runtime and configures a small map, so a test starts with known
 * bindings. Tests then drive Device, run frames and read the players, or build a changed map with
 * the helpers below and configure it again.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

/// <summary>A runtime whose input mapping runs a small map: keyboard, mouse, gamepad and touch entries for a few actions.</summary>
public abstract class MappingTestBase : EngineTestBase
{
    /// <summary>
    /// Action ids used both by BuildMap and by the tests. They have gaps, so tests can pick ids
    /// such as 5 or 9 that no action has.
    /// </summary>
    public const int MoveHorizontal = 0;
    public const int Interact = 8;
    public const int Zoom = 14;
    public const int UIHorizontal = 36;
    public const int UISubmit = 38;
    public const int TooltipInfo = 61;

    protected MappingTestBase()
    {
        Device = (ScriptedInputDevice)Runtime.Backends.Input;
        Mapping = InputMapping.Of(Runtime);
        Mapping.Configure(BuildMap());
    }

    protected ScriptedInputDevice Device { get; }

    protected InputMapping Mapping { get; }

    protected InputPlayer Player0 => Mapping.Players[0];

    protected InputPlayer Player1 => Mapping.Players[1];

    /// <summary>The map the fixture runs; tests change it through <see cref="Map"/> and <see cref="InputMapping.Configure"/>.</summary>
    protected static InputMap BuildMap()
    {
        // Builds a new map on each call, so a test may edit the result freely. The name turns up
        // in the error messages that tests compare.
        var map = Asset.Create<InputMap>("TestMap");
        map.Categories.Add(new InputCategoryDefinition { Id = 0, Name = "Default" });
        map.Categories.Add(new InputCategoryDefinition { Id = 1, Name = "Menus" });
        Action(map, MoveHorizontal, "MoveHorizontal", 0, InputActionType.Axis);
        Action(map, Interact, "Interact", 0, InputActionType.Button);
        Action(map, Zoom, "Zoom", 0, InputActionType.Axis);
        Action(map, UIHorizontal, "UIHorizontal", 1, InputActionType.Axis);
        Action(map, UISubmit, "UISubmit", 1, InputActionType.Button);
        Action(map, TooltipInfo, "TooltipInfo", 1, InputActionType.Button);
        map.CustomControllers.Add(new CustomControllerDefinition
        {
            Name = "Touch Controller",
            Player = 0,
            Axes = ["Stick X"],
            Buttons = ["Interact Button"],
        });
        // This map must stay first, since tests reach it as Maps[0] and expect the keyboard's
        // category 0 there. D and A push one axis in opposite directions: D alone reads 1.
        map.Maps.Add(Map(ControllerType.Keyboard, 0, ("MoveHorizontal", "D", Pole.Positive), ("MoveHorizontal", "A", Pole.Negative), ("Interact", "E", Pole.Positive)));
        map.Maps.Add(Map(ControllerType.Mouse, 0, ("Zoom", "Mouse Wheel", Pole.Positive), ("Interact", "Left Mouse Button", Pole.Positive)));
        map.Maps.Add(Map(ControllerType.Joystick, 0, ("MoveHorizontal", "Left Stick X", Pole.Positive), ("Interact", "Button 1", Pole.Positive)));
        map.Maps.Add(Map(ControllerType.Keyboard, 1, ("UIHorizontal", "Right Arrow", Pole.Positive), ("UIHorizontal", "Left Arrow", Pole.Negative), ("UISubmit", "Enter", Pole.Positive)));
        // Left Stick X and Button 1 are also used in category 0. That is no clash, because
        // conflicts count only within a category.
        map.Maps.Add(Map(ControllerType.Joystick, 1, ("UIHorizontal", "Left Stick X", Pole.Positive), ("UIHorizontal", "Right Button", Pole.Positive), ("UIHorizontal", "Left Button", Pole.Negative), ("UISubmit", "Button 1", Pole.Positive)));
        var touch = Map(ControllerType.Custom, 0, ("MoveHorizontal", "Stick X", Pole.Positive), ("Interact", "Interact Button", Pole.Positive));
        // A custom map has to name its controller, as the type alone doesn't tell which one is
        // meant.
        touch.CustomController = "Touch Controller";
        map.Maps.Add(touch);
        return map;
    }

    /// <summary>
    /// Makes a map definition from tuples of action name, element name and direction. Names aren't
    /// checked here, which lets tests pass unknown ones through to Configure.
    /// </summary>
    protected static ControllerMapDefinition Map(ControllerType type, int category, params (string Action, string Element, Pole Pole)[] entries)
    {
        var map = new ControllerMapDefinition { Controller = type, Category = category };
        foreach (var (action, element, pole) in entries)
        {
            map.Elements.Add(new ElementMapDefinition { Action = action, Element = element, Contribution = pole });
        }

        return map;
    }

    /// <summary>
    /// Adds the action without looking for repeated ids or unknown categories; tests use this to
    /// build faulty maps.
    /// </summary>
    protected static void Action(InputMap map, int id, string name, int category, InputActionType type) =>
        map.Actions.Add(new InputActionDefinition { Id = id, Name = name, Category = category, Type = type });
}
