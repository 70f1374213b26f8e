namespace Services.NarrativeUi.Dialog;

/// <summary>How the characters of an animation range move; names are written in lower case in dialog text.</summary>
#pragma warning disable CA1707, IDE1006 // The names are the markup's own words.
public enum TextAnimationType
{
    none = 0,
    shake = 1,
    wave = 2,
}
#pragma warning restore CA1707, IDE1006
