namespace Engine.Backends;

/// <summary>The system clipboard, text only. Main thread only.</summary>
public interface IClipboard
{
    /// <summary>Current clipboard text, or "" when it is empty or holds no text.</summary>
    string GetText();

    /// <summary>Replaces the clipboard content with <paramref name="text"/>.</summary>
    void SetText(string text);
}
