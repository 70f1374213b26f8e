using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Where the keyboard sampler reads keys: raylib's key states and its queue of presses since the last frame.</summary>
internal interface IKeyboardSource
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressedKey();
}

/// <summary>
/// Fills a frame's keys from the keys held now and from the queue of presses: a key pressed and released again
/// between two frames is still down for one frame, so a short tap is never lost. Allocates nothing per frame.
/// </summary>
internal sealed class KeyboardSampler
{
    private readonly IKeyboardSource _source;
    private readonly KeyboardKey[] _keys = new KeyboardKey[InputFrame.KeyCount];
    private readonly Key[] _fromRaylib;

    public KeyboardSampler(IKeyboardSource source)
    {
        _source = source;
        int highest = 0;
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = KeyMapping.ToRaylib((Key)i);
            highest = Math.Max(highest, (int)_keys[i]);
        }

        _fromRaylib = new Key[highest + 1];
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] != KeyboardKey.Null)
            {
                _fromRaylib[(int)_keys[i]] = (Key)i;
            }
        }
    }

    public void Sample(InputFrame into)
    {
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] != KeyboardKey.Null && _source.IsKeyDown(_keys[i]))
            {
                into.SetKey((Key)i, true);
            }
        }

        KeyboardKey pressed;
        while ((pressed = _source.NextPressedKey()) != KeyboardKey.Null)
        {
            int code = (int)pressed;
            if (code > 0 && code < _fromRaylib.Length && _fromRaylib[code] != default)
            {
                into.SetKey(_fromRaylib[code], true);
            }
        }
    }
}
