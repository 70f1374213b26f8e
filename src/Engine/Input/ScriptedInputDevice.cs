using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An input device driven by code, for tests and headless runs. Held state (keys, buttons, mouse position,
/// pads) persists across samples; <see cref="Tap"/>, <see cref="Scroll"/> and <see cref="Type"/> are one-shot and
/// show up in the next sample only. Fingers put down with <see cref="BeginTouch"/> stay until <see cref="EndTouch"/>. Typed text beyond <see cref="InputFrame.TypedCapacity"/> spills into later samples.
/// Not thread-safe.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputFrame _held = new();
    private readonly List<Key> _taps = new();
    private readonly Queue<char> _typed = new();
    private readonly List<TouchPoint> _touches = new();
    private float _scroll;

    /// <summary>Holds <paramref name="key"/> down until <see cref="Release"/>.</summary>
    public void Press(Key key) => _held.SetKey(key, true);

    public void Release(Key key) => _held.SetKey(key, false);

    /// <summary>Makes <paramref name="key"/> down for exactly the next sample (no effect on a held key).</summary>
    public void Tap(Key key)
    {
        if ((uint)key >= InputFrame.KeyCount || key == Key.None)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        }

        _taps.Add(key);
    }

    /// <summary>Cursor position in pixels from the top-left; persists.</summary>
    public void SetMousePosition(Vector2 position) => _held.MousePosition = position;

    /// <summary>Adds wheel notches to the next sample (positive scrolls up).</summary>
    public void Scroll(float notches)
    {
        if (!float.IsFinite(notches))
        {
            throw new ArgumentOutOfRangeException(nameof(notches), notches, "Scroll amount must be finite.");
        }

        _scroll += notches;
    }

    public void SetMouseButton(MouseButton button, bool down) => _held.SetMouseButton(button, down);

    /// <summary>Plugs a pad into slot 0..3 with all buttons released and axes centred.</summary>
    public void ConnectGamepad(int pad, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _held.SetGamepad(pad, false, "");
        _held.SetGamepad(pad, true, name);
    }

    public void DisconnectGamepad(int pad) => _held.SetGamepad(pad, false, "");

    /// <summary>Sets an axis on a connected pad; values must be within -1..1.</summary>
    /// <exception cref="InvalidOperationException">The pad is not connected.</exception>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        RequireConnected(pad);
        if (!(value >= -1f && value <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Axis values must be between -1 and 1.");
        }

        _held.SetGamepadAxis(pad, axis, value);
    }

    /// <exception cref="InvalidOperationException">The pad is not connected.</exception>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        RequireConnected(pad);
        _held.SetGamepadButton(pad, button, down);
    }

    /// <summary>Puts a finger down at <paramref name="position"/> (pixels from the top-left); it stays until <see cref="EndTouch"/>.</summary>
    /// <exception cref="ArgumentException">That finger is already down, or the position is not finite.</exception>
    /// <exception cref="InvalidOperationException"><see cref="InputFrame.MaxTouches"/> fingers are already down.</exception>
    public void BeginTouch(int id, Vector2 position)
    {
        CheckPosition(position);
        if (IndexOfTouch(id) >= 0)
        {
            throw new ArgumentException("Touch " + id.ToString(CultureInfo.InvariantCulture) + " is already down.", nameof(id));
        }

        if (_touches.Count == InputFrame.MaxTouches)
        {
            throw new InvalidOperationException("No more than " + InputFrame.MaxTouches.ToString(CultureInfo.InvariantCulture) + " fingers can be down.");
        }

        _touches.Add(new TouchPoint(id, position));
    }

    /// <summary>Moves a finger that is down.</summary>
    /// <exception cref="InvalidOperationException">That finger is not down.</exception>
    public void MoveTouch(int id, Vector2 position)
    {
        CheckPosition(position);
        _touches[RequireTouch(id)] = new TouchPoint(id, position);
    }

    /// <summary>Lifts a finger that is down.</summary>
    /// <exception cref="InvalidOperationException">That finger is not down.</exception>
    public void EndTouch(int id) => _touches.RemoveAt(RequireTouch(id));

    /// <summary>Sets the input method's uncommitted text, held until changed; empty ends the composition.</summary>
    public void SetComposition(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _held.CompositionString = text;
    }

    /// <summary>Queues characters to arrive as typed text in the next sample.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            _typed.Enqueue(c);
        }
    }

    public void Sample(InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.CopyFrom(_held);
        for (int i = 0; i < _taps.Count; i++)
        {
            into.SetKey(_taps[i], true);
        }

        for (int i = 0; i < _touches.Count; i++)
        {
            into.AddTouch(_touches[i].Id, _touches[i].Position);
        }

        into.MouseWheel = _scroll;
        while (_typed.Count > 0 && into.AddTypedChar(_typed.Peek()))
        {
            _typed.Dequeue();
        }

        _taps.Clear();
        _scroll = 0f;
    }

    private static void CheckPosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            throw new ArgumentException("Touch positions must be finite.", nameof(position));
        }
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int RequireTouch(int id)
    {
        int index = IndexOfTouch(id);
        if (index < 0)
        {
            throw new InvalidOperationException("Touch " + id.ToString(CultureInfo.InvariantCulture) + " is not down; call BeginTouch first.");
        }

        return index;
    }

    private void RequireConnected(int pad)
    {
        if (!_held.IsGamepadConnected(pad))
        {
            if ((uint)pad >= InputFrame.MaxGamepads)
            {
                throw new ArgumentOutOfRangeException(nameof(pad), pad, "Gamepad index must be 0..3.");
            }

            throw new InvalidOperationException("Gamepad " + pad.ToString(CultureInfo.InvariantCulture) + " is not connected; call ConnectGamepad first.");
        }
    }
}
