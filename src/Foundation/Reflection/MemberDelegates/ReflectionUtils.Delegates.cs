using System.Reflection;

namespace MemberDelegates;

/// <summary>The by-name accessor and invoker lookups, for attribute setup hooks that name a member.</summary>
public static partial class ReflectionUtils
{
    /// <summary>
    /// The value accessor of the member named <paramref name="MethodName"/> on <paramref name="Type"/> or a base type:
    /// a property, a field or a parameterless method of a <typeparamref name="T"/>. Null, with an error logged, when
    /// the accessor is of another value type or cannot be built; null when no member has the name (logged only with
    /// <paramref name="ErrorOnNotFound"/>).
    /// </summary>
    public static MemberValueDelegate<T>? GetMemberDelegate<T>(Type Type, string MethodName, bool ErrorOnNotFound)
    {
        ArgumentNullException.ThrowIfNull(Type);
        MemberInfo? member = GetMemberInTypeOrBase(Type, MethodName, AllMembers);
        if (member is null)
        {
            return NotFound<MemberValueDelegate<T>>("Could not find Member: ", MethodName, Type, ErrorOnNotFound);
        }

        try
        {
            MemberDelegateBase? created = MemberDelegateBase.CreateMemberDelegate(member);
            return created is null ? null : Accept<MemberValueDelegate<T>>(created, "Delegate is wrong return type: ");
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error creating delegate " + ReflectionText.Of(member), exception);
            return null;
        }
    }

    /// <summary>The field accessor of that name, when it is a <typeparamref name="T"/>; otherwise as above.</summary>
    public static T? GetFieldDelegate<T>(Type Type, string MethodName, bool ErrorOnNotFound)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(Type);
        FieldInfo? field = GetFieldInTypeOrBase(Type, MethodName, AllMembers);
        if (field is null)
        {
            return NotFound<T>("Could not find Member: ", MethodName, Type, ErrorOnNotFound);
        }

        try
        {
            FieldDelegateBase? created = FieldDelegateBase.CreateDelegate(field);
            return created is null ? null : Accept<T>(created, "Delegate is wrong return type: ");
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error creating delegate " + ReflectionText.Of(field), exception);
            return null;
        }
    }

    /// <summary>The method invoker of that name, when it is a <typeparamref name="T"/>; otherwise as above.</summary>
    /// <exception cref="AmbiguousMatchException">The name has several overloads.</exception>
    public static T? GetMethodDelegate<T>(Type Type, string MethodName, bool ErrorOnNotFound)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(Type);
        MethodInfo? method = GetMethodInTypeOrBase(Type, MethodName, AllMembers);
        if (method is null)
        {
            return NotFound<T>("Could not find Method: ", MethodName, Type, ErrorOnNotFound);
        }

        try
        {
            MethodDelegateBase? created = MethodDelegateBase.CreateDelegate(method);
            return created is null ? null : Accept<T>(created, "Method delegate is wrong return type: ");
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error creating method delegate " + ReflectionText.Of(method), exception);
            return null;
        }
    }

    private static T? Accept<T>(MemberDelegateBase created, string wrongTypeMessage)
        where T : class
    {
        if (created is T accepted)
        {
            return accepted;
        }

        ReflectionLog.Error(wrongTypeMessage + ReflectionText.Of(created.GetType()) + " - Expected: "
            + ReflectionText.Of(typeof(T)));
        return null;
    }

    private static T? NotFound<T>(string message, string name, Type type, bool log)
        where T : class
    {
        if (log)
        {
            ReflectionLog.Error(message + name + " in " + ReflectionText.Of(type) + " or it's base types");
        }

        return null;
    }
}
