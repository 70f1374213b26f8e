namespace Services.NarrativeUi.Dialog;

/// <summary>One response button: <see cref="Index"/> is the response's index in the dialog, hidden ones counted.</summary>
public readonly record struct DialogResponseChoice(int Index, string Text, bool Enabled);
