namespace Services.Narrative.Dialog;

/// <summary>Marks a line after which the display continues by itself once its text is written out.</summary>
public interface DialogLineAutoContinueInterface
{
}
