namespace Services.Narrative.Dialog;

/// <summary>Decides whether the line is played; a false answer skips it.</summary>
public interface DialogLineShouldShowInterface
{
    bool ShouldShow(DialogLineBase line, DialogComponentBase component);
}
