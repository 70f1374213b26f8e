namespace Services.Narrative.Dialog;

/// <summary>Marks a dialog's object whose dialog does not hold the players (a radio call played while they move on).</summary>
public interface NonBlockingDialogInterface
{
}
