/*
 * Builds an input map in memory, with one category, a keyboard map and a joystick map, and adds
 * one element to each map per action. Action ids run from 0 to ActionCount - 1, so callers can
 * read them all with a plain loop.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Benchmarks;

/// <summary>A map of 69 actions, each bound to a key and to a gamepad element, as large as the game's.</summary>
internal static class BenchInputMap
{
    public const int ActionCount = 69;

    public static InputMap Build()
    {
        var map = Asset.Create<InputMap>("Bench");
        map.Categories.Add(new InputCategoryDefinition { Id = 0, Name = "Default" });
        var keyboard = new ControllerMapDefinition { Controller = ControllerType.Keyboard };
        var pad = new ControllerMapDefinition { Controller = ControllerType.Joystick };
        for (int i = 0; i < ActionCount; i++)
        {
            string name = "Action" + i;
            bool axis = i % 4 == 0;
            map.Actions.Add(new InputActionDefinition { Id = i, Name = name, Type = axis ? InputActionType.Axis : InputActionType.Button });
            // Takes a different keyboard entry for each action, so that list needs at least
            // ActionCount entries.
            keyboard.Elements.Add(new ElementMapDefinition { Action = name, Element = ControllerElements.Keyboard[i].Name });
            // The indexing relies on axes coming first in the joystick list and buttons after
            // them. Action 8 is an axis and asks for axis 8 / 4 = 2; the remainders wrap large
            // indices, so actions may share an element.
            var element = axis ? ControllerElements.Joystick[i / 4 % InputFrame.GamepadAxisCount] : ControllerElements.Joystick[InputFrame.GamepadAxisCount + (i % InputFrame.GamepadButtonCount)];
            pad.Elements.Add(new ElementMapDefinition { Action = name, Element = element.Name });
        }

        map.Maps.Add(keyboard);
        map.Maps.Add(pad);
        return map;
    }
}
