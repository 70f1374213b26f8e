using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Binds typed callables to methods once, so later calls cost one delegate call. An instance method is bound open:
/// its target is the callable's first parameter (by reference for value types).
/// </summary>
internal static class CallableBinding
{
    /// <exception cref="ArgumentException">
    /// The method's signature does not fit <typeparamref name="TDelegate"/>.
    /// </exception>
    public static TDelegate Bind<TDelegate>(MethodInfo method)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(method);
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), method, throwOnBindFailure: true)!;
    }
}
