using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Root of the accessors and invokers that are built once per member and then read, write or call it through typed
/// callables instead of by-name lookups.
/// </summary>
public abstract class MemberDelegateBase
{
    /// <summary>
    /// The accessor of a property or field, or the invoker of a method. Null when the factory of that kind could not
    /// build one (it logs why).
    /// </summary>
    /// <exception cref="ArgumentException">The member is absent, a constructor or of another kind.</exception>
    public static MemberDelegateBase? CreateMemberDelegate(MemberInfo? member) => member switch
    {
        PropertyInfo property => PropertyDelegateBase.CreateDelegate(property),
        FieldInfo field => FieldDelegateBase.CreateDelegate(field),
        MethodInfo method => MethodDelegateBase.CreateDelegate(method),
        _ => throw new ArgumentException("Cant create Delegate for type: " + ReflectionText.Of(member)),
    };
}
