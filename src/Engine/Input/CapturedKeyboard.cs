namespace Engine.Input;

/// <summary>
/// The keyboard as the devices report it, for the one that holds <see cref="InputState.KeyboardCaptured"/> (a text
/// field reads through it what the game is kept from). Valid as long as its <see cref="InputState"/>; main thread only.
/// </summary>
public readonly struct CapturedKeyboard
{
    private readonly InputState _input;

    internal CapturedKeyboard(InputState input) => _input = input;

    /// <summary>Characters typed this frame; valid until the next input sample.</summary>
    public ReadOnlySpan<char> TypedText => _input is null ? [] : _input.RawTypedText;

    public bool GetKey(Key key) => _input is not null && _input.GetRawKey(key);

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _input is not null && _input.GetRawKeyDown(key);
}
