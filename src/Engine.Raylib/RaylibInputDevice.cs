using System.Runtime.InteropServices;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Samples keyboard, mouse, gamepads, touches and typed text from raylib. raylib polls events in EndDrawing, so a sample
/// shows the state as of the last presented frame; keys pressed since then come from raylib's key queue as well, so a
/// tap shorter than a frame still counts. Stick Y is flipped to up-positive and triggers are mapped
/// to 0..1. Reads nothing while no window is open. Main thread only; allocates only when a gamepad connects.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly KeyboardSampler _keyboard = new(new RaylibKeyboardSource());
    private readonly Raylib_cs.GamepadButton[] _buttons = new Raylib_cs.GamepadButton[InputFrame.GamepadButtonCount];
    private readonly string?[] _padNames = new string?[InputFrame.MaxGamepads];

    public RaylibInputDevice()
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            _buttons[i] = KeyMapping.ToRaylib((Input.GamepadButton)i);
        }
    }

    public void Sample(InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!RL.IsWindowReady())
        {
            return;
        }

        SampleKeyboard(into);
        SampleMouse(into);
        SampleTouches(into);
        for (int pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            SampleGamepad(into, pad);
        }
    }

    private void SampleKeyboard(InputFrame into)
    {
        _keyboard.Sample(into);

        int codepoint;
        while ((codepoint = RL.GetCharPressed()) != 0)
        {
            AddCodepoint(into, codepoint);
        }
    }

    private sealed class RaylibKeyboardSource : IKeyboardSource
    {
        public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);

        public KeyboardKey NextPressedKey() => (KeyboardKey)RL.GetKeyPressed();
    }

    private static void AddCodepoint(InputFrame into, int codepoint)
    {
        if (!Rune.IsValid(codepoint))
        {
            return;
        }

        var rune = new Rune(codepoint);
        Span<char> utf16 = stackalloc char[2];
        int length = rune.EncodeToUtf16(utf16);

        // Keep surrogate pairs whole: drop the character rather than half of it when the buffer is nearly full.
        if (into.TypedText.Length + length <= InputFrame.TypedCapacity)
        {
            for (int i = 0; i < length; i++)
            {
                into.AddTypedChar(utf16[i]);
            }
        }
    }

    private static void SampleMouse(InputFrame into)
    {
        into.MousePosition = RL.GetMousePosition();
        into.MouseWheel = RL.GetMouseWheelMove();
        for (int i = 0; i < InputFrame.MouseButtonCount; i++)
        {
            var button = (Input.MouseButton)i;
            if (RL.IsMouseButtonDown(KeyMapping.ToRaylib(button)))
            {
                into.SetMouseButton(button, true);
            }
        }
    }

    // Desktop raylib lists no fingers (the platform layer has no touch input); the engine's mouse-as-touch mode stands in.
    private static void SampleTouches(InputFrame into)
    {
        int count = Math.Min(RL.GetTouchPointCount(), InputFrame.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            var position = RL.GetTouchPosition(i);
            int id = RL.GetTouchPointId(i);
            if (float.IsFinite(position.X) && float.IsFinite(position.Y) && !HasTouch(into, id))
            {
                into.AddTouch(id, position);
            }
        }
    }

    private static bool HasTouch(InputFrame frame, int id)
    {
        foreach (var touch in frame.Touches)
        {
            if (touch.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private void SampleGamepad(InputFrame into, int pad)
    {
        if (!RL.IsGamepadAvailable(pad))
        {
            _padNames[pad] = null;
            return;
        }

        // The name crosses the native boundary as a new string, so fetch it once per connection.
        string name = _padNames[pad] ??= ReadGamepadName(pad);
        into.SetGamepad(pad, true, name);
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (RL.IsGamepadButtonDown(pad, _buttons[i]))
            {
                into.SetGamepadButton(pad, (Input.GamepadButton)i, true);
            }
        }

        into.SetGamepadAxis(pad, Input.GamepadAxis.LeftX, RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX));
        into.SetGamepadAxis(pad, Input.GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
        into.SetGamepadAxis(pad, Input.GamepadAxis.RightX, RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX));
        into.SetGamepadAxis(pad, Input.GamepadAxis.RightY, -RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY));
        into.SetGamepadAxis(pad, Input.GamepadAxis.LeftTrigger, TriggerToUnit(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger)));
        into.SetGamepadAxis(pad, Input.GamepadAxis.RightTrigger, TriggerToUnit(RL.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger)));
    }

    private static unsafe string ReadGamepadName(int pad) =>
        Marshal.PtrToStringUTF8((IntPtr)RL.GetGamepadName(pad)) ?? "";

    // raylib reports triggers as -1 (released) .. 1 (pressed).
    private static float TriggerToUnit(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
