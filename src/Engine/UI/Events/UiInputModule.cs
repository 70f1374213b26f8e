using System.Collections.Immutable;
using System.Numerics;
using Engine.Input;

namespace Engine.UI.Events;

/// <summary>
/// The standard input module, fed by the engine's input: the mouse as three pointers (left, right, middle buttons)
/// with enter, exit, move, down, up, click, drag and scroll events; the arrow keys, the d-pad and the left stick as
/// navigation with a repeat while held; Enter, keypad Enter, Space and the south face button as submit; Escape and
/// the east face button as cancel; and the key events text fields read. The selected object gets its per-frame
/// update first; when it uses that event no navigation is sent that frame. Main thread only; allocates nothing per
/// frame once its lists have grown.
/// </summary>
public sealed partial class UiInputModule : BaseInputModule
{
    private const float MoveDeadZone = 0.6f;
    private const float KeyRepeatDelay = 0.5f;
    private const float KeyRepeatInterval = 0.05f;

    private static readonly ImmutableArray<Key> EditKeys = ImmutableArray.Create(
        Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.Enter, Key.KeypadEnter,
        Key.Escape, Key.Tab, Key.A, Key.C, Key.V, Key.X, Key.Z, Key.Y);

    private readonly PointerEventData?[] _pointers = new PointerEventData?[3];
    private readonly List<RaycastResult> _hits = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly List<string> _commands = new();
    private readonly float[] _keyHeld = new float[InputFrame.KeyCount];
    private AxisEventData? _axisData;
    private BaseEventData? _baseData;
    private Vector2 _lastMoveVector;
    private Vector2 _lastMousePosition;
    private int _consecutiveMoves;
    private double _previousActionTime = double.NegativeInfinity;
    private bool _stickWasOut;
    private bool _mouseSeen;

    /// <summary>Navigation repeats per second while a direction is held; default 10.</summary>
    public float InputActionsPerSecond = 10f;

    /// <summary>Seconds before a held direction starts repeating; default 0.5.</summary>
    public float RepeatDelay = 0.5f;

    /// <summary>Sends nothing while the application lacks the input focus; default true.</summary>
    public bool IgnoreEventsWithoutFocus = true;

    /// <summary>The gamepad that navigates: 0 to 3, or -1 for any; default -1.</summary>
    public int GamepadIndex = -1;

    /// <summary>
    /// Gamepads (by slot) for which this answers true send no navigation, submit or cancel, because their presses
    /// mean something else at the moment; null leaves every pad in.
    /// </summary>
    public Predicate<int>? IgnoresGamepad;

    /// <summary>The object under the mouse pointer after the last update, or null.</summary>
    public GameObject? LastObjectUnderPointer { get; private set; }

    /// <summary>This frame's key events for text editing, in order: keys (with repeats), typed characters, then commands.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => _keyEvents;

    /// <summary>Sends the editing command <paramref name="name"/> (such as <see cref="KeyEvent.SelectAllCommand"/>) to the selected object with the next frame's key events.</summary>
    public void SendCommand(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _commands.Add(name);
    }

    /// <summary>The pointer of a mouse button (0 left, 1 right, 2 middle) after the last update, or null before it.</summary>
    public PointerEventData? GetPointer(int button) => (uint)button < 3 ? _pointers[button] : null;

    public override void Process()
    {
        if (IgnoreEventsWithoutFocus && !EventSystem.IsFocused)
        {
            return;
        }

        var input = Runtime.Input;
        BuildKeyEvents(input);
        var used = SendUpdateToSelected();
        ProcessMouse(input);
        if (EventSystem.SendNavigationEvents)
        {
            if (!used)
            {
                used |= SendMove(input);
            }

            if (!used)
            {
                SendSubmit(input);
            }
        }
    }

    public override void DeactivateModule()
    {
        for (var i = 0; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (p is null)
            {
                continue;
            }

            HandlePointerExitAndEnter(p, null);
            p.PointerPress = null;
            p.PointerDrag = null;
            p.Dragging = false;
            p.EligibleForClick = false;
        }

        LastObjectUnderPointer = null;
    }

    private bool SendUpdateToSelected()
    {
        var selected = EventSystem.CurrentSelectedGameObject;
        if (selected is null)
        {
            return false;
        }

        var data = BaseData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    private void SendSubmit(InputState input)
    {
        var selected = EventSystem.CurrentSelectedGameObject;
        if (selected is null)
        {
            return;
        }

        var data = BaseData();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || PadDown(input, GamepadButton.South))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
        }

        if (input.GetKeyDown(Key.Escape) || PadDown(input, GamepadButton.East))
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.CancelHandler);
        }
    }

    private bool SendMove(InputState input)
    {
        var time = Runtime.Time.UnscaledTime;
        var move = RawMove(input, out var pressedNow);
        if (move == Vector2.Zero)
        {
            _consecutiveMoves = 0;
            return false;
        }

        var similar = Vector2.Dot(move, _lastMoveVector) > 0f;
        if (!pressedNow)
        {
            var wait = similar && _consecutiveMoves == 1 ? RepeatDelay : 1f / MathF.Max(0.001f, InputActionsPerSecond);
            if (time <= _previousActionTime + wait)
            {
                return false;
            }
        }

        var data = _axisData ??= new AxisEventData(EventSystem);
        data.Reset();
        data.MoveVector = move;
        data.MoveDir = AxisEventData.DetermineMoveDirection(move.X, move.Y, MoveDeadZone);
        if (data.MoveDir == MoveDirection.None)
        {
            _consecutiveMoves = 0;
            return false;
        }

        ExecuteEvents.Execute(EventSystem.CurrentSelectedGameObject, data, ExecuteEvents.MoveHandler);
        if (!similar)
        {
            _consecutiveMoves = 0;
        }

        _consecutiveMoves++;
        _previousActionTime = time;
        _lastMoveVector = move;
        return data.Used;
    }

    private Vector2 RawMove(InputState input, out bool pressedNow)
    {
        var x = 0f;
        var y = 0f;
        pressedNow = false;
        if (input.GetKey(Key.Right))
        {
            x += 1f;
        }

        if (input.GetKey(Key.Left))
        {
            x -= 1f;
        }

        if (input.GetKey(Key.Up))
        {
            y += 1f;
        }

        if (input.GetKey(Key.Down))
        {
            y -= 1f;
        }

        pressedNow = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down);
        var stickOut = false;
        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if ((GamepadIndex >= 0 && pad != GamepadIndex) || !input.IsGamepadConnected(pad) || IgnoresGamepad?.Invoke(pad) == true)
            {
                continue;
            }

            var px = (input.GetGamepadButton(pad, GamepadButton.DPadRight) ? 1f : 0f) - (input.GetGamepadButton(pad, GamepadButton.DPadLeft) ? 1f : 0f);
            var py = (input.GetGamepadButton(pad, GamepadButton.DPadUp) ? 1f : 0f) - (input.GetGamepadButton(pad, GamepadButton.DPadDown) ? 1f : 0f);
            pressedNow |= input.GetGamepadButtonDown(pad, GamepadButton.DPadRight) || input.GetGamepadButtonDown(pad, GamepadButton.DPadLeft)
                || input.GetGamepadButtonDown(pad, GamepadButton.DPadUp) || input.GetGamepadButtonDown(pad, GamepadButton.DPadDown);
            var sx = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            var sy = input.GetGamepadAxis(pad, GamepadAxis.LeftY);
            stickOut |= (sx * sx) + (sy * sy) >= MoveDeadZone * MoveDeadZone;
            x = Larger(Larger(x, px), sx);
            y = Larger(Larger(y, py), sy);
        }

        pressedNow |= stickOut && !_stickWasOut;
        _stickWasOut = stickOut;
        return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private bool PadDown(InputState input, GamepadButton button)
    {
        for (var pad = 0; pad < InputFrame.MaxGamepads; pad++)
        {
            if ((GamepadIndex < 0 || pad == GamepadIndex) && input.GetGamepadButtonDown(pad, button) && IgnoresGamepad?.Invoke(pad) != true)
            {
                return true;
            }
        }

        return false;
    }

    private BaseEventData BaseData()
    {
        var data = _baseData ??= new BaseEventData(EventSystem);
        data.Reset();
        return data;
    }

    private void BuildKeyEvents(InputState input)
    {
        _keyEvents.Clear();
        var modifiers = KeyModifiers.None;
        if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))
        {
            modifiers |= KeyModifiers.Shift;
        }

        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))
        {
            modifiers |= KeyModifiers.Control;
        }

        if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))
        {
            modifiers |= KeyModifiers.Alt;
        }

        if (input.GetKey(Key.LeftSuper) || input.GetKey(Key.RightSuper))
        {
            modifiers |= KeyModifiers.Command;
        }

        var dt = Runtime.Time.UnscaledDeltaTime;
        foreach (var key in EditKeys)
        {
            var letter = key is >= Key.A and <= Key.Z;
            if (!input.GetKey(key))
            {
                _keyHeld[(int)key] = 0f;
                continue;
            }

            if (input.GetKeyDown(key))
            {
                _keyHeld[(int)key] = 0f;
                if (!letter || (modifiers & (KeyModifiers.Control | KeyModifiers.Command)) != 0)
                {
                    _keyEvents.Add(new KeyEvent(key, '\0', modifiers));
                }

                continue;
            }

            var before = _keyHeld[(int)key];
            var after = before + dt;
            _keyHeld[(int)key] = after;
            if (!letter && after >= KeyRepeatDelay && Repeats(before, after))
            {
                _keyEvents.Add(new KeyEvent(key, '\0', modifiers));
            }
        }

        foreach (var c in input.TypedText)
        {
            _keyEvents.Add(new KeyEvent(Key.None, c, modifiers & KeyModifiers.Shift));
        }

        foreach (var command in _commands)
        {
            _keyEvents.Add(KeyEvent.ForCommand(command));
        }

        _commands.Clear();
    }

    private static bool Repeats(float before, float after)
    {
        var b = MathF.Floor(MathF.Max(0f, before - KeyRepeatDelay) / KeyRepeatInterval);
        var a = MathF.Floor((after - KeyRepeatDelay) / KeyRepeatInterval);
        return before < KeyRepeatDelay || a > b;
    }
}
