namespace Services.Narrative.Dialog;

/// <summary>A component on a dialog's object that may hold back a line's talk animation (a display that plays it later).</summary>
public interface DialogLineAnimationDelayInterface
{
    bool ShouldDelayDialogLineAnimation(DialogLineBase line);
}
