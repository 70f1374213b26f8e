namespace Services.NarrativeUi.Dialog;

/// <summary>
/// One timed instruction taken out of a dialog line. <see cref="Position"/> is the visible-character index before
/// which it acts; fields its kind does not use are zero or empty.
/// </summary>
public readonly record struct DialogCommand(
    int Position,
    DialogCommandType Type,
    float FloatValue = 0f,
    string StringValue = "",
    TextAnimationType TextAnimValue = TextAnimationType.none);
