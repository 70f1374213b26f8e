namespace Services.NarrativeUi.Barks;

/// <summary>How a bark entry picks its next text.</summary>
public enum BarkSequence
{
    None = 0,
    Randomized = 1,
    SequenceFinite = 2,
    SequenceRepeated = 3,
}
