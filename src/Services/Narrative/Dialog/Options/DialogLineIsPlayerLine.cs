namespace Services.Narrative.Dialog.Options;

/// <summary>The talked-to player speaks the line: its object hears of it and displays show the player as speaker.</summary>
[Serializable]
public sealed class DialogLineIsPlayerLine : DialogLineOption
{
}
