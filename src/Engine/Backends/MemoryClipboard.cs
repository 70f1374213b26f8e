namespace Engine.Backends;

/// <summary>A clipboard private to one game instance, held in memory. Starts empty. Not thread-safe.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
    }
}
