namespace Services.Narrative.Dialog;

/// <summary>A response whose text the player types; the display opens the text entry, which answers through the callback.</summary>
public interface DialogLineGetTextFromInputMenuInterface
{
    /// <summary>The display opens the entry by itself.</summary>
    bool AutoShowInputMenu { get; }

    void GetTextInput(DialogResponse response, Action<string> callback);
}
