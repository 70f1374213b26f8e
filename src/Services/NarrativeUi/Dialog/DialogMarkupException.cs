namespace Services.NarrativeUi.Dialog;

/// <summary>A dialog line's command tag lacks the value it needs; the whole command pass fails.</summary>
public sealed class DialogMarkupException : Exception
{
    public DialogMarkupException(string message)
        : base(message)
    {
    }

    public DialogMarkupException()
    {
    }

    public DialogMarkupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
