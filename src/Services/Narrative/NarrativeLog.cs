using Engine;
using Engine.Diagnostics;

namespace Services.Narrative;

/// <summary>The narrative category of the log of an object's runtime, or of the current one.</summary>
internal static class NarrativeLog
{
    public static LogCategory Of(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Narrative);
}
