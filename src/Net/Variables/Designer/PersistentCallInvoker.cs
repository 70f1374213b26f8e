using System.Reflection;
using Engine;
using GameEvents;
using MemberDelegates;

namespace NetVariables;

/// <summary>Calls the listeners of a designer callback list: each target's parameterless method of the given name.</summary>
internal static class PersistentCallInvoker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Calls every listener in order; a missing target or method, or a failing call, is logged and passed over.</summary>
    public static void Invoke(PersistentCallList? calls)
    {
        if (calls is null)
        {
            return;
        }

        foreach (PersistentCall call in calls.Calls)
        {
            if (call is null || EngineObject.IsMissing(call.Target))
            {
                continue;
            }

            try
            {
                MethodInfo? method = ReflectionUtils.GetMethodInTypeOrBase(call.Target.GetType(), call.MethodName, Instance);
                if (method is null || method.GetParameters().Length != 0)
                {
                    Runtime.Current.Log.Warning("Method not found for event: " + call.MethodName + " on " + call.Target);
                    continue;
                }

                method.Invoke(call.Target, null);
            }
            catch (Exception exception)
            {
                Runtime.Current.Log.Exception(exception is TargetInvocationException { InnerException: { } inner } ? inner : exception);
            }
        }
    }
}
