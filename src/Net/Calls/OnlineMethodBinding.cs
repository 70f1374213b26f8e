using System.Reflection;
using MemberDelegates;

namespace NetVariables;

/// <summary>Finds the body of an online method: the declaring class's method named after the member with "_Called".</summary>
internal static class OnlineMethodBinding
{
    public const string CalledSuffix = "_Called";

    /// <summary>The body bound to <paramref name="target"/> as <typeparamref name="TDelegate"/>; null when absent or of another shape.</summary>
    public static TDelegate? Bind<TDelegate>(object? target, string? memberName) where TDelegate : Delegate
    {
        if (target is null || memberName is null)
        {
            return null;
        }

        MethodInfo? method = ReflectionUtils.GetMethodInTypeOrBase(
            target.GetType(), memberName + CalledSuffix, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (method is null)
        {
            return null;
        }

        try
        {
            return method.CreateDelegate<TDelegate>(target);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
