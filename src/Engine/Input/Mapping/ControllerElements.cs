using System.Collections.Immutable;
using System.Globalization;

namespace Engine.Input.Mapping;

/// <summary>
/// The element tables of the built-in controllers. Names follow one scheme so prompt glyphs can be derived from
/// them: keys by their label ("A", "1", "Space", "Left Shift", "Keypad 1"), mouse buttons "Left Mouse Button",
/// "Right Mouse Button", "Mouse Button 3".."5" and axes "Mouse Horizontal", "Mouse Vertical", "Mouse Wheel",
/// gamepad face buttons "Button 1".."4" (south, east, west, north), the d-pad "Up Button".."Right Button".
/// </summary>
public static class ControllerElements
{
    /// <summary>Keyboard elements: element id i is the key (Key)(i + 1), all buttons.</summary>
    public static readonly ImmutableArray<ControllerElementIdentifier> Keyboard = BuildKeyboard();

    /// <summary>Mouse elements: five buttons, then the axes.</summary>
    public static readonly ImmutableArray<ControllerElementIdentifier> Mouse = BuildMouse();

    /// <summary>Gamepad elements: the six axes in <see cref="GamepadAxis"/> order, then the buttons in <see cref="GamepadButton"/> order.</summary>
    public static readonly ImmutableArray<ControllerElementIdentifier> Joystick = BuildJoystick();

    /// <summary>Mouse element id of the horizontal movement axis.</summary>
    public const int MouseHorizontal = InputFrame.MouseButtonCount;

    /// <summary>Mouse element id of the vertical movement axis (up is positive).</summary>
    public const int MouseVertical = InputFrame.MouseButtonCount + 1;

    /// <summary>Mouse element id of the wheel (scrolling up is positive).</summary>
    public const int MouseWheel = InputFrame.MouseButtonCount + 2;

    /// <summary>The key of keyboard element <paramref name="elementId"/>.</summary>
    public static Key KeyOf(int elementId) => (Key)(elementId + 1);

    /// <summary>The keyboard element id of <paramref name="key"/>; -1 for <see cref="Key.None"/> and unknown values.</summary>
    public static int KeyboardElementOf(Key key) => key > Key.None && (int)key < InputFrame.KeyCount ? (int)key - 1 : -1;

    /// <summary>The gamepad element id of a button.</summary>
    public static int JoystickElementOf(GamepadButton button) => InputFrame.GamepadAxisCount + (int)button;

    /// <summary>The gamepad element id of an axis.</summary>
    public static int JoystickElementOf(GamepadAxis axis) => (int)axis;

    /// <summary>Looks an element of a built-in controller kind up by its exact name; -1 when it has none of that name.</summary>
    public static int Find(ControllerType type, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Asked while an input map is compiled, a few hundred times at most: a walk over a hundred-odd names is as
        // quick as a table, and the tables took the first start-up hook 8 ms to build.
        ImmutableArray<ControllerElementIdentifier> elements = type switch
        {
            ControllerType.Keyboard => Keyboard,
            ControllerType.Mouse => Mouse,
            ControllerType.Joystick => Joystick,
            _ => [],
        };
        foreach (var element in elements)
        {
            if (string.Equals(element.Name, name, StringComparison.Ordinal))
            {
                return element.Id;
            }
        }

        return -1;
    }

    /// <summary>The identifier name of a key ("A", "1", "Space", "Left Shift", "Keypad 1").</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.Up => "Up Arrow",
        Key.Down => "Down Arrow",
        Key.Left => "Left Arrow",
        Key.Right => "Right Arrow",
        _ => SplitWords(key.ToString()),
    };

    private static ImmutableArray<ControllerElementIdentifier> BuildKeyboard()
    {
        var elements = ImmutableArray.CreateBuilder<ControllerElementIdentifier>(InputFrame.KeyCount - 1);
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            elements.Add(new ControllerElementIdentifier(i - 1, KeyName((Key)i), ControllerElementType.Button));
        }

        return elements.MoveToImmutable();
    }

    private static ImmutableArray<ControllerElementIdentifier> BuildMouse()
    {
        string[] buttons = ["Left Mouse Button", "Right Mouse Button", "Mouse Button 3", "Mouse Button 4", "Mouse Button 5"];
        var elements = ImmutableArray.CreateBuilder<ControllerElementIdentifier>(buttons.Length + 3);
        for (int i = 0; i < buttons.Length; i++)
        {
            elements.Add(new ControllerElementIdentifier(i, buttons[i], ControllerElementType.Button));
        }

        elements.Add(new ControllerElementIdentifier(MouseHorizontal, "Mouse Horizontal", ControllerElementType.Axis, relative: true));
        elements.Add(new ControllerElementIdentifier(MouseVertical, "Mouse Vertical", ControllerElementType.Axis, relative: true));
        elements.Add(new ControllerElementIdentifier(MouseWheel, "Mouse Wheel", ControllerElementType.Axis, relative: true));
        return elements.MoveToImmutable();
    }

    private static ImmutableArray<ControllerElementIdentifier> BuildJoystick()
    {
        string[] axes = ["Left Stick X", "Left Stick Y", "Right Stick X", "Right Stick Y", "Left Trigger", "Right Trigger"];
        string[] buttons =
        [
            "Button 1", "Button 2", "Button 3", "Button 4", "Left Shoulder", "Right Shoulder", "Back", "Start", "Guide",
            "Left Stick Button", "Right Stick Button", "Up Button", "Down Button", "Left Button", "Right Button",
        ];
        var elements = ImmutableArray.CreateBuilder<ControllerElementIdentifier>(axes.Length + buttons.Length);
        for (int i = 0; i < axes.Length; i++)
        {
            elements.Add(new ControllerElementIdentifier(i, axes[i], ControllerElementType.Axis));
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            elements.Add(new ControllerElementIdentifier(axes.Length + i, buttons[i], ControllerElementType.Button));
        }

        return elements.MoveToImmutable();
    }

    // "LeftShift" -> "Left Shift", "PageUp" -> "Page Up".
    private static string SplitWords(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
