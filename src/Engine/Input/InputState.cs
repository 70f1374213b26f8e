using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What game code asks about input. Owned by one runtime, which calls <see cref="Update"/> once per frame;
/// "Down" and "Up" queries are true only on the frame where the state changed. Queries never throw:
/// out-of-range pads, keys or buttons read as released / 0. Main thread only; allocates nothing.
/// </summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private readonly TouchTracker _touches = new();
    private readonly bool[] _hiddenKeys = new bool[InputFrame.KeyCount];
    private int _hiddenCount;
    private bool _keyboardCaptured;
    private bool _typingHidden;
    private int _samples; // saturates at 2: only "has a previous sample" matters

    /// <summary>Cursor position in pixels from the top-left of the window.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>Cursor movement since the last frame in pixels; zero on the first frame.</summary>
    public Vector2 MouseDelta => _samples > 1 ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float MouseScrollDelta => _current.MouseWheel;

    /// <summary>Characters typed this frame; valid until the next <see cref="Update"/>. Empty while <see cref="KeyboardCaptured"/>.</summary>
    public ReadOnlySpan<char> TypedText => _keyboardCaptured || _typingHidden ? [] : _current.TypedText;

    /// <summary>The input method's uncommitted text this frame; empty while nothing is being composed or the keyboard is captured.</summary>
    public string CompositionString => _keyboardCaptured ? "" : _current.CompositionString;

    /// <summary>True while any keyboard key is held, as <see cref="GetKey"/> tells it.</summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++)
            {
                if (GetKey((Key)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// While true a text field owns the keyboard (the developer console while it is open): the key queries here answer
    /// released, nothing reads as typed, and so neither the game's keys nor the input map's keyboard actions see what is
    /// typed. The owner reads the keys through <see cref="CapturedKeyboard"/>. Keys held when the capture ends stay
    /// hidden until released, so the key that ended it reaches nobody else. Default false; gamepads and the mouse stay.
    /// </summary>
    public bool KeyboardCaptured
    {
        get => _keyboardCaptured;
        set
        {
            if (_keyboardCaptured && !value)
            {
                HideHeldKeys();
            }

            _keyboardCaptured = value;
        }
    }

    /// <summary>The keyboard as the devices report it, captured or not: for the owner of <see cref="KeyboardCaptured"/>.</summary>
    public CapturedKeyboard CapturedKeyboard => new(this);

    public bool GetKey(Key key) => _current.GetKey(key) && !IsHidden(key);

    /// <summary>True on a frame where any key, mouse button or gamepad button went down, as each "Down" query tells it.</summary>
    public bool AnyKeyDown => AnyKeyWentDown() || _current.AnyMouseOrPadPressedSince(_previous);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _current.GetKey(key) && !_previous.GetKey(key) && !IsHidden(key);

    /// <summary>True on the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => !_current.GetKey(key) && _previous.GetKey(key) && !IsHidden(key);

    internal bool GetRawKey(Key key) => _current.GetKey(key);

    internal bool GetRawKeyDown(Key key) => _current.GetKey(key) && !_previous.GetKey(key);

    internal ReadOnlySpan<char> RawTypedText => _current.TypedText;

    public bool GetMouseButton(MouseButton button) => _current.GetMouseButton(button);

    public bool GetMouseButtonDown(MouseButton button) => _current.GetMouseButton(button) && !_previous.GetMouseButton(button);

    public bool GetMouseButtonUp(MouseButton button) => !_current.GetMouseButton(button) && _previous.GetMouseButton(button);

    /// <summary>True when pad 0..3 is connected; false for any other index.</summary>
    public bool IsGamepadConnected(int pad) => _current.IsGamepadConnected(pad);

    /// <summary>The name the pad reports, or "" when the slot is empty.</summary>
    public string GetGamepadName(int pad) => _current.GetGamepadName(pad);

    /// <summary>The axis value (sticks -1..1 with Y up, triggers 0..1); 0 for a missing pad.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => _current.GetGamepadAxis(pad, axis);

    public bool GetGamepadButton(int pad, GamepadButton button) => _current.GetGamepadButton(pad, button);

    public bool GetGamepadButtonDown(int pad, GamepadButton button) =>
        _current.GetGamepadButton(pad, button) && !_previous.GetGamepadButton(pad, button);

    /// <summary>True on the frame the button was released, including when its pad disconnected while it was held.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) =>
        !_current.GetGamepadButton(pad, button) && _previous.GetGamepadButton(pad, button);

    /// <summary>
    /// Fingers on the screen this frame, those lifted this frame included (as <see cref="TouchPhase.Ended"/>).
    /// </summary>
    public int TouchCount => _touches.Count;

    /// <summary>
    /// When set, a desktop stand-in for a touch screen: while the device reports no fingers, the held left mouse
    /// button is one finger (id 0) at the cursor. Default false; read at each <see cref="Update"/>.
    /// </summary>
    public bool MouseActsAsTouch { get; set; }

    /// <summary>
    /// When set (the default), the first finger also drives the mouse: position and left button follow it while
    /// fingers are down, as on touch devices. Read at each <see cref="Update"/>.
    /// </summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>The touch at <paramref name="index"/> (0 .. <see cref="TouchCount"/> - 1); default for any other index.</summary>
    public Touch GetTouch(int index) => _touches.Get(index);

    /// <summary>Moves this frame's snapshot to "previous" and samples <paramref name="device"/> into a cleared one.</summary>
    internal void Update(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        device.Sample(_current);
        ReadOnlySpan<TouchPoint> fingers = _current.Touches;
        if (SimulateMouseWithTouches && fingers.Length > 0)
        {
            _current.MousePosition = fingers[0].Position;
            _current.SetMouseButton(MouseButton.Left, true);
        }

        _touches.Update(_current, MouseActsAsTouch);
        if (_samples < 2)
        {
            _samples++;
        }

        _typingHidden = false;
        if (_hiddenCount > 0)
        {
            RevealReleasedKeys();
        }
    }

    private bool IsHidden(Key key) => _keyboardCaptured || ((uint)key < InputFrame.KeyCount && _hiddenKeys[(int)key]);

    private bool AnyKeyWentDown()
    {
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            if (GetKeyDown((Key)i))
            {
                return true;
            }
        }

        return false;
    }

    // Held or just released keys (their "Up" belongs to the owner too); what was typed this frame was the owner's.
    private void HideHeldKeys()
    {
        _typingHidden = true;
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            var key = (Key)i;
            if (!_hiddenKeys[i] && (_current.GetKey(key) || _previous.GetKey(key)))
            {
                _hiddenKeys[i] = true;
                _hiddenCount++;
            }
        }
    }

    private void RevealReleasedKeys()
    {
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            var key = (Key)i;
            // Released by the last sample: its release was hidden then, and a press from now on is a new one.
            if (_hiddenKeys[i] && !_previous.GetKey(key))
            {
                _hiddenKeys[i] = false;
                _hiddenCount--;
            }
        }
    }
}
