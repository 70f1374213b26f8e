using Engine;

namespace NetVariables;

/// <summary>The warning of designer actions whose variable cannot be found.</summary>
internal static class DesignerVariableLog
{
    public static void NotFound(InspectorNetVariableReference reference) =>
        Runtime.CurrentOrNull?.Log.Warning("Variable not found to set: " + reference);
}
