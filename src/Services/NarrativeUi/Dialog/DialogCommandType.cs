namespace Services.NarrativeUi.Dialog;

/// <summary>What an inline command tag of a dialog line tells the typewriter.</summary>
public enum DialogCommandType
{
    Pause = 0,
    TextSpeed = 1,
    AnimStart = 2,
    AnimEnd = 3,
    Emote = 4,
}
