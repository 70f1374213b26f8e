namespace Services.Narrative.Dialog;

/// <summary>Called in the step after the line was shown.</summary>
public interface DialogLineAfterLineInterface
{
    void AfterLine(DialogLineBase line, DialogComponentBase component);
}
