using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A snapshot of all input devices for one frame, refilled in place so sampling allocates nothing.
/// Getters never throw: out-of-range keys, buttons or pads read as released / 0. Setters check their arguments.
/// Not thread-safe; owned by one <see cref="InputState"/> or device.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Size of the key table: every <see cref="Key"/> value is below this.</summary>
    public const int KeyCount = (int)Key.KeypadEquals + 1;

    public const int MouseButtonCount = (int)MouseButton.Forward + 1;

    public const int GamepadButtonCount = (int)GamepadButton.DPadRight + 1;

    public const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Number of gamepad slots, indexed 0..3.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Most UTF-16 characters kept per frame; more typed in one frame are dropped.</summary>
    public const int TypedCapacity = 64;

    /// <summary>Most fingers kept per frame; further ones are dropped.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly string[] _padNames = new string[MaxGamepads];
    private readonly bool[] _padButtons = new bool[MaxGamepads * GamepadButtonCount];
    private readonly float[] _padAxes = new float[MaxGamepads * GamepadAxisCount];
    private readonly char[] _typed = new char[TypedCapacity];
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private int _typedCount;
    private int _touchCount;
    private string _composition = "";

    public InputFrame()
    {
        Array.Fill(_padNames, "");
    }

    /// <summary>Cursor position in pixels from the top-left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame in notches; positive is away from the user (scroll up).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>
    /// The input method's text being composed and not yet committed (typing in Japanese or Chinese, say); empty when
    /// nothing is being composed or the device has no input method (raylib reports none).
    /// </summary>
    public string CompositionString
    {
        get => _composition;
        set => _composition = value ?? "";
    }

    /// <summary>Fingers on the screen this frame, in the order the device listed them.</summary>
    public ReadOnlySpan<TouchPoint> Touches => _touches.AsSpan(0, _touchCount);

    public bool GetKey(Key key) => (uint)key < KeyCount && _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= KeyCount || key == Key.None)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        }

        _keys[(int)key] = down;
    }

    /// <summary>True when any key is held.</summary>
    public bool AnyKey() => Array.IndexOf(_keys, true) >= 0;

    /// <summary>
    /// True when a key, mouse button or gamepad button of a connected pad is held here but was not in
    /// <paramref name="previous"/>.
    /// </summary>
    public bool AnyPressedSince(InputFrame previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        return AnyNew(_keys, previous._keys) || AnyNew(_mouseButtons, previous._mouseButtons)
            || AnyPadButtonPressedSince(previous);
    }

    /// <summary>True when a mouse button or gamepad button of a connected pad is held here but was not in <paramref name="previous"/>.</summary>
    public bool AnyMouseOrPadPressedSince(InputFrame previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        return AnyNew(_mouseButtons, previous._mouseButtons) || AnyPadButtonPressedSince(previous);
    }

    private bool AnyPadButtonPressedSince(InputFrame previous)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (_padConnected[pad])
            {
                bool wasConnected = previous._padConnected[pad];
                for (int i = pad * GamepadButtonCount, end = i + GamepadButtonCount; i < end; i++)
                {
                    if (_padButtons[i] && !(wasConnected && previous._padButtons[i]))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private static bool AnyNew(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                return true;
            }
        }

        return false;
    }

    public bool GetMouseButton(MouseButton button) => (uint)button < MouseButtonCount && _mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down)
    {
        if ((uint)button >= MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a mouse button.");
        }

        _mouseButtons[(int)button] = down;
    }

    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && _padConnected[pad];

    /// <summary>The pad's reported name, or "" when the slot is empty.</summary>
    public string GetGamepadName(int pad) => IsGamepadConnected(pad) ? _padNames[pad] : "";

    /// <summary>Marks a pad slot connected with a name, or disconnected (which also releases its buttons and centres its axes).</summary>
    public void SetGamepad(int pad, bool connected, string name)
    {
        CheckPad(pad);
        ArgumentNullException.ThrowIfNull(name);
        _padConnected[pad] = connected;
        _padNames[pad] = connected ? name : "";
        if (!connected)
        {
            Array.Clear(_padButtons, pad * GamepadButtonCount, GamepadButtonCount);
            Array.Clear(_padAxes, pad * GamepadAxisCount, GamepadAxisCount);
        }
    }

    /// <summary>Button state; false for a disconnected or out-of-range pad.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && (uint)button < GamepadButtonCount && _padButtons[(pad * GamepadButtonCount) + (int)button];

    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        CheckPad(pad);
        if ((uint)button >= GamepadButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        }

        _padButtons[(pad * GamepadButtonCount) + (int)button] = down;
    }

    /// <summary>Axis value (see <see cref="Engine.Input.GamepadAxis"/> for ranges); 0 for a disconnected or out-of-range pad.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadConnected(pad) && (uint)axis < GamepadAxisCount ? _padAxes[(pad * GamepadAxisCount) + (int)axis] : 0f;

    /// <summary>Sets an axis; the value is clamped to -1..1 (NaN reads as 0).</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        CheckPad(pad);
        if ((uint)axis >= GamepadAxisCount)
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "Not a gamepad axis.");
        }

        _padAxes[(pad * GamepadAxisCount) + (int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Appends a typed character; returns false (and drops it) when <see cref="TypedCapacity"/> is reached.</summary>
    public bool AddTypedChar(char c)
    {
        if (_typedCount == TypedCapacity)
        {
            return false;
        }

        _typed[_typedCount++] = c;
        return true;
    }

    /// <summary>
    /// Adds a finger; returns false (and drops it) when <see cref="MaxTouches"/> are already down.
    /// </summary>
    /// <exception cref="ArgumentException">A finger with this id is already listed, or the position is not finite.</exception>
    public bool AddTouch(int id, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            throw new ArgumentException("Touch positions must be finite.", nameof(position));
        }

        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id == id)
            {
                throw new ArgumentException("Touch " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is already listed.", nameof(id));
            }
        }

        if (_touchCount == MaxTouches)
        {
            return false;
        }

        _touches[_touchCount++] = new TouchPoint(id, position);
        return true;
    }

    /// <summary>Makes this frame an exact copy of <paramref name="source"/>.</summary>
    public void CopyFrom(InputFrame source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            return;
        }

        source._keys.CopyTo(_keys, 0);
        source._mouseButtons.CopyTo(_mouseButtons, 0);
        source._padConnected.CopyTo(_padConnected, 0);
        source._padNames.CopyTo(_padNames, 0);
        source._padButtons.CopyTo(_padButtons, 0);
        source._padAxes.CopyTo(_padAxes, 0);
        source._typed.CopyTo(_typed, 0);
        source._touches.CopyTo(_touches, 0);
        _typedCount = source._typedCount;
        _touchCount = source._touchCount;
        MousePosition = source.MousePosition;
        MouseWheel = source.MouseWheel;
        _composition = source._composition;
    }

    /// <summary>Releases everything, disconnects all pads, empties typed and composed text, lifts every finger and zeroes the mouse.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        Array.Clear(_padConnected);
        Array.Fill(_padNames, "");
        Array.Clear(_padButtons);
        Array.Clear(_padAxes);
        _typedCount = 0;
        _touchCount = 0;
        MousePosition = Vector2.Zero;
        MouseWheel = 0f;
        _composition = "";
    }

    private static void CheckPad(int pad)
    {
        if ((uint)pad >= MaxGamepads)
        {
            throw new ArgumentOutOfRangeException(nameof(pad), pad, "Gamepad index must be 0..3.");
        }
    }
}
