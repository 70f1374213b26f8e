/*
 * Pins the element tables that give keys, mouse controls and joystick controls a display name and
 * an integer id. The tests go from a key to its id and name, then back again by name and by id, so
 * the lookups have to agree with one another. They read only static members, so no runtime is
 * built and no test depends on another.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class ControllerElementsTests
{
    [Theory]
    [InlineData(Key.A, "A")]
    [InlineData(Key.D1, "1")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.LeftShift, "Left Shift")]
    [InlineData(Key.PageDown, "Page Down")]
    [InlineData(Key.Up, "Up Arrow")]
    [InlineData(Key.Keypad7, "Keypad 7")]
    [InlineData(Key.KeypadEnter, "Keypad Enter")]
    [InlineData(Key.F11, "F11")]
    public void KeyboardElements_AreNamedByTheKeyLabel(Key key, string name)
    {
        int id = ControllerElements.KeyboardElementOf(key);
        Assert.Equal(name, ControllerElements.Keyboard[id].Name);
        Assert.Equal(id, ControllerElements.Find(ControllerType.Keyboard, name));
        Assert.Equal(key, ControllerElements.KeyOf(id));
    }

    /// <summary>
    /// Matching is exact: a different case or a trailing space gives -1, and so does a mouse name
    /// looked up on the keyboard. Keyboard ids are the Key value less one, as the Left Shift case
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(ControllerType.Keyboard, "Left Shift", (int)Key.LeftShift - 1)]
    [InlineData(ControllerType.Keyboard, "left shift", -1)]
    [InlineData(ControllerType.Keyboard, "Left Shift ", -1)]
    [InlineData(ControllerType.Keyboard, "Mouse Wheel", -1)]
    [InlineData(ControllerType.Mouse, "Mouse Wheel", ControllerElements.MouseWheel)]
    [InlineData(ControllerType.Mouse, "Left Mouse Button", 0)]
    [InlineData(ControllerType.Joystick, "Left Trigger", 4)]
    [InlineData(ControllerType.Joystick, "Right Button", 20)]
    [InlineData(ControllerType.Joystick, "", -1)]
    public void Find_TakesTheExactNameWithinTheControllersKind(ControllerType type, string name, int expected) =>
        Assert.Equal(expected, ControllerElements.Find(type, name));

    [Fact]
    public void ElementTables_HaveUniqueNames_AndIdsMatchTheirIndex()
    {
        foreach (var table in new[] { ControllerElements.Keyboard, ControllerElements.Mouse, ControllerElements.Joystick })
        {
            Assert.Equal(table.Length, table.Select(e => e.Name).Distinct().Count());
            // Ids equal to the index let callers write Keyboard[id] without a search, as the tests
            // here do.
            Assert.Equal(Enumerable.Range(0, table.Length), table.Select(e => e.Id));
        }

        // Key.None has no element, so the table is one shorter than KeyCount and its lookup below
        // gives -1.
        Assert.Equal(InputFrame.KeyCount - 1, ControllerElements.Keyboard.Length);
        Assert.Equal("Mouse Button 3", ControllerElements.Mouse[(int)MouseButton.Middle].Name);
        Assert.Equal("Mouse Wheel", ControllerElements.Mouse[ControllerElements.MouseWheel].Name);
        Assert.Equal("Button 1", ControllerElements.Joystick[ControllerElements.JoystickElementOf(GamepadButton.South)].Name);
        Assert.Equal("Up Button", ControllerElements.Joystick[ControllerElements.JoystickElementOf(GamepadButton.DPadUp)].Name);
        Assert.Equal(ControllerElementType.Axis, ControllerElements.Joystick[ControllerElements.JoystickElementOf(GamepadAxis.RightTrigger)].Type);
        Assert.Equal(-1, ControllerElements.Find(ControllerType.Custom, "A"));
        Assert.Equal(-1, ControllerElements.KeyboardElementOf(Key.None));
    }
}
