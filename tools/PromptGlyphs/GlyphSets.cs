/*
 * Turns the known input elements into lists of glyphs to draw, one list per prompt set. Build
 * calls Make once per set, and Make walks the keyboard, mouse, gamepad and touch elements that
 * apply, in that order. Each element gets a look-up name from RichUtility.GlyphName and a picture
 * made of shape, label and variant, chosen by KeyLabel, Gamepad or the touch rule. The name and
 * the picture are independent: changing a label alters only what is drawn, while changing a name
 * alters what a prompt must ask for.
 */
using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Users;

namespace PromptGlyphs;

/// <summary>How a glyph is drawn.</summary>
internal enum Shape
{
    KeyCap,
    Mouse,
    Face,
    Bumper,
    Trigger,
    Stick,
    DPad,
    Pill,
    TouchButton,
    TouchStick,
}

/// <summary>The controller family whose look a gamepad glyph takes.</summary>
internal enum Family
{
    Generic,
    Xbox,
    PlayStation,
    Switch,
}

/// <summary>One glyph: its name in the sprite asset and what to draw. <see cref="Variant"/> picks the button of a shape.</summary>
internal sealed record Glyph(string Name, Shape Shape, string Label, int Variant);

/// <summary>A prompt set: the field of the prompt asset it fills, its sprite asset's name and its glyphs.</summary>
internal sealed record GlyphSet(string Field, string AssetName, Family Family, IReadOnlyList<Glyph> Glyphs);

/// <summary>The six prompt sets, with glyph names made by the same rule the prompts use to look them up.</summary>
internal static class GlyphSets
{
    /// <summary>
    /// The touch names reach only the Mobile set; an empty list still yields that set, with no
    /// glyphs. The field names must stay distinct, because SheetWriter uses them for the sheet
    /// file, the sprite folder and the key in the prompt asset.
    /// </summary>
    public static IReadOnlyList<GlyphSet> Build(IReadOnlyList<string> touchElements)
    {
        // Asset names with "XBox" make the prompts ask for face buttons by letter.
        return
        [
            Make("pc", "pc", Family.Generic, keyboardAndMouse: true, gamepad: true, []),
            Make("xboxone", "XBoxOne", Family.Xbox, keyboardAndMouse: false, gamepad: true, []),
            Make("xbox360", "XBox360", Family.Xbox, keyboardAndMouse: false, gamepad: true, []),
            Make("ps4", "PS4", Family.PlayStation, keyboardAndMouse: false, gamepad: true, []),
            Make("nintendoSwitch", "NintendoSwitch", Family.Switch, keyboardAndMouse: false, gamepad: true, []),
            Make("Mobile", "Mobile", Family.Generic, keyboardAndMouse: false, gamepad: false, touchElements),
        ];
    }

    /// <summary>
    /// The asset name goes into every glyph name through GlyphName, so the same element can be
    /// named differently from set to set. The family affects the drawn labels and, for the Switch,
    /// the names too.
    /// </summary>
    private static GlyphSet Make(string field, string asset, Family family, bool keyboardAndMouse, bool gamepad, IReadOnlyList<string> touch)
    {
        var glyphs = new List<Glyph>();
        // Holds the final names already taken in this set, since each name becomes one sprite file
        // and one entry of the sprite asset.
        var names = new HashSet<string>(StringComparer.Ordinal);
        void Add(string elementName, Shape shape, string label, int variant)
        {
            string name = RichUtility.GlyphName(elementName, asset);
            // Renaming comes before the duplicate test, so that the test sees the final name. If
            // "LeftStickButton" becomes "LeftStick" when that name is already taken, the later
            // element is dropped instead of overwriting the first one's sprite.
            if (family == Family.Switch && SwitchName(name) is { } own)
            {
                // The Switch sheet names its sticks and d-pad as the Switch does; the prompts fall back to these names.
                name = own;
            }

            // The first element to claim a name wins, so the order in which elements are added
            // decides whose picture is kept.
            if (names.Add(name))
            {
                glyphs.Add(new Glyph(name, shape, label, variant));
            }
        }

        if (keyboardAndMouse)
        {
            // Steps through the numeric values of the enum, so a key whose value lies outside A to
            // KeypadEquals gets no glyph.
            for (var key = Key.A; key <= Key.KeypadEquals; key++)
            {
                // KeyName supplies the name used for look-up and KeyLabel the text on the cap; the
                // two need not agree.
                Add(ControllerElements.KeyName(key), Shape.KeyCap, KeyLabel(key), 0);
            }

            for (int i = 0; i < ControllerElements.Mouse.Length; i++)
            {
                // With a blank label, the index is all that tells the painter which mouse element
                // to draw, so it follows the order of ControllerElements.Mouse.
                Add(ControllerElements.Mouse[i].Name, Shape.Mouse, "", i);
            }
        }

        if (gamepad)
        {
            foreach (var element in ControllerElements.Joystick)
            {
                var (shape, label, variant) = Gamepad(element.Name, family);
                Add(element.Name, shape, label, variant);
            }
        }

        foreach (var element in touch)
        {
            // An axis is recognised by its ending. "Move Stick X" loses its last two characters
            // and then " Stick", giving a stick labelled "Move" with variant 0; the Y axis gives
            // the same label with variant 1. Anything else is a button, so "Jump Button" is
            // labelled "Jump".
            bool stick = element.EndsWith(" X", StringComparison.Ordinal) || element.EndsWith(" Y", StringComparison.Ordinal);
            string label = stick ? element[..^2].Replace(" Stick", "", StringComparison.Ordinal) : element.Replace(" Button", "", StringComparison.Ordinal);
            Add(element, stick ? Shape.TouchStick : Shape.TouchButton, label, stick && element.EndsWith('Y') ? 1 : 0);
        }

        return new GlyphSet(field, asset, family, glyphs);
    }

    /// <summary>
    /// Takes the name GlyphName returned, not the element name. Null means there is no special name
    /// and the caller keeps the one it has.
    /// </summary>
    private static string? SwitchName(string name) => name switch
    {
        "LeftStickButton" => "LeftStick",
        "RightStickButton" => "RightStick",
        "UpButton" => "+ControlPadUp",
        "DownButton" => "+ControlPadDown",
        "LeftButton" => "+ControlPadLeft",
        "RightButton" => "+ControlPadRight",
        _ => null,
    };

    /// <summary>
    /// Matches element names exactly. The two axes and the button of a stick give the same picture,
    /// so it doesn't matter which of them is kept when their names coincide. Face buttons keep one
    /// variant across families while the label changes: "Button 1" is variant 0 everywhere, but
    /// reads "A" for Xbox, "B" for Switch and nothing for PlayStation or Generic, where only the
    /// variant tells the four apart. An unlisted element becomes a pill bearing its own name.
    /// </summary>
    private static (Shape Shape, string Label, int Variant) Gamepad(string element, Family family)
    {
        return element switch
        {
            "Left Stick X" or "Left Stick Y" or "Left Stick Button" => (Shape.Stick, family == Family.PlayStation ? "L3" : "L", 0),
            "Right Stick X" or "Right Stick Y" or "Right Stick Button" => (Shape.Stick, family == Family.PlayStation ? "R3" : "R", 0),
            "Left Trigger" => (Shape.Trigger, ByFamily(family, "LT", "LT", "L2", "ZL"), 0),
            "Right Trigger" => (Shape.Trigger, ByFamily(family, "RT", "RT", "R2", "ZR"), 1),
            "Left Shoulder" => (Shape.Bumper, ByFamily(family, "LB", "LB", "L1", "L"), 0),
            "Right Shoulder" => (Shape.Bumper, ByFamily(family, "RB", "RB", "R1", "R"), 1),
            "Back" => (Shape.Pill, ByFamily(family, "Select", "View", "Share", "\u2212"), 0),
            "Start" => (Shape.Pill, ByFamily(family, "Start", "Menu", "Options", "+"), 0),
            "Guide" => (Shape.Pill, ByFamily(family, "Home", "Xbox", "PS", "Home"), 0),
            "Button 1" => (Shape.Face, ByFamily(family, "", "A", "", "B"), 0),
            "Button 2" => (Shape.Face, ByFamily(family, "", "B", "", "A"), 1),
            "Button 3" => (Shape.Face, ByFamily(family, "", "X", "", "Y"), 2),
            "Button 4" => (Shape.Face, ByFamily(family, "", "Y", "", "X"), 3),
            "Up Button" => (Shape.DPad, "", 0),
            "Down Button" => (Shape.DPad, "", 1),
            "Left Button" => (Shape.DPad, "", 2),
            "Right Button" => (Shape.DPad, "", 3),
            _ => (Shape.Pill, element, 0),
        };
    }

    /// <summary>
    /// The texts are positional, in the order generic, Xbox, PlayStation, Switch: "LT", "LT", "L2",
    /// "ZL" gives "ZL" for the Switch. Swapping two arguments compiles but mislabels the glyphs.
    /// </summary>
    private static string ByFamily(Family family, string generic, string xbox, string playStation, string nintendo) => family switch
    {
        Family.Xbox => xbox,
        Family.PlayStation => playStation,
        Family.Switch => nintendo,
        _ => generic,
    };

    /// <summary>
    /// Digits are computed from their distance to the zero key, which relies on the ten values
    /// being consecutive: D3 gives '0' + 3, so "3", and Keypad7 gives "Num 7". A key without its
    /// own case shows its enum name.
    /// </summary>
    private static string KeyLabel(Key key) => key switch
    {
        >= Key.A and <= Key.Z or >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Backspace => "Backspace",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.Home => "Home",
        Key.End => "End",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.LeftSuper => "L Super",
        Key.RightSuper => "R Super",
        Key.CapsLock => "Caps",
        Key.ScrollLock => "ScrLk",
        Key.NumLock => "NumLk",
        Key.PrintScreen => "PrtSc",
        Key.Pause => "Pause",
        Key.Menu => "Menu",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadDecimal => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        Key.KeypadEnter => "Num Enter",
        Key.KeypadEquals => "Num =",
        _ => key.ToString(),
    };
}
