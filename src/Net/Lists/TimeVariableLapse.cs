using GameEvents;

namespace NetVariables;

/// <summary>What a timed variable does when its clock reaches it, whichever clock it waits on. Main thread only.</summary>
internal static class TimeVariableLapse
{
    /// <summary>Fires <paramref name="lapsed"/>, then the method the variable's property names.</summary>
    public static void Fire(NetVariableBase variable, GameEvent lapsed)
    {
        lapsed.Invoke(false);
        if (variable.MemberInfo?.GetAttribute<OnTimeLapsedMethodAttribute>()?.Method is { } method)
        {
            method.RunAction(variable.DeclaredByObject);
        }
    }
}
