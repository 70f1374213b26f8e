using Engine;

namespace GameEvents;

/// <summary>
/// The pipeline every displayed text passes through: systems that expand references inside texts add modifiers,
/// displays invoke it and show the result. Main thread only.
/// </summary>
public static class ReplaceGameTextReferences
{
    public static GameEventReturnPassValueToAll<string> Event_ReplaceReferencesInGameText =>
        GameEventsTextState.Of(Runtime.Current).ReplaceReferencesInGameText;
}
