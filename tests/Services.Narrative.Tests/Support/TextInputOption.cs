using Services.Narrative.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>A text entry that keeps the callback of each opening, for the test to type into.</summary>
[Serializable]
public sealed class TextInputOption : DialogLineOption, DialogLineGetTextFromInputMenuInterface
{
    public bool AutoShowInputMenu => true;

    [NonSerialized]
    public Action<string>? Callback;

    public int Openings { get; private set; }

    public void GetTextInput(DialogResponse response, Action<string> callback)
    {
        Openings++;
        Callback = callback;
    }
}
