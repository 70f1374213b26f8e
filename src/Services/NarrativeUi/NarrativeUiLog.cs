using Engine;
using Engine.Diagnostics;

namespace Services.NarrativeUi;

/// <summary>The log category of the narrative displays: transmissions, barks and the journal popup.</summary>
internal static class NarrativeUiLog
{
    public static LogCategory Of(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.NarrativeUi);
}
