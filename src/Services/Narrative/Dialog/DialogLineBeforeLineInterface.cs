namespace Services.Narrative.Dialog;

/// <summary>Called when the line is played, after the dialog's before-line event fired.</summary>
public interface DialogLineBeforeLineInterface
{
    void BeforeLine(DialogLineBase line, DialogComponentBase component);
}
