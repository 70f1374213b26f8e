using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An input device driven by code, for tests and headless runs. Held state (keys, buttons, mouse position,
/// pads) persists across samples; <see cref="Tap"/>, <see cref="Scroll"/> and <see cref="Type"/> are one-shot and
/// show up in the next sample only. Typed text beyond <see cref="InputFrame.TypedCapacity"/> spills into later samples.
/// Not thread-safe.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputFrame _held = new();
    private readonly List<Key> _taps = new();
    private readonly Queue<char> _typed = new();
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

        into.MouseWheel = _scroll;
        while (_typed.Count > 0 && into.AddTypedChar(_typed.Peek()))
        {
            _typed.Dequeue();
        }

        _taps.Clear();
        _scroll = 0f;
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
