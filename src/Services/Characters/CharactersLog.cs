using Engine;
using Engine.Diagnostics;

namespace Services.Characters;

/// <summary>The characters category of the log of an object's runtime, or of the current one.</summary>
internal static class CharactersLog
{
    public static LogCategory Of(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Characters);
}
