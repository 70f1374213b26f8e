using System.Reflection;

namespace MemberDelegates;

/// <summary>Accessor of one field, reading and writing it through callables compiled once.</summary>
public abstract class FieldDelegateBase : MemberValueDelegate
{
    /// <summary>
    /// The accessor of <paramref name="field"/> over its reflected type; null, with the error "Couldnt create
    /// Delegate for Field: " logged, when it cannot be built.
    /// </summary>
    public static FieldDelegateBase? CreateDelegate(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        try
        {
            Type owner = field.ReflectedType ?? field.DeclaringType!;
            Type family = field.IsStatic ? typeof(FieldDelegateStatic<,>) : typeof(FieldDelegate<,>);
            Type accessor = family.MakeGenericType(owner, field.FieldType);
            return FamilyConstruction.Create<FieldDelegateBase, FieldInfo>(accessor, field);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Couldnt create Delegate for Field: " + ReflectionText.Of(field), exception);
            return null;
        }
    }
}
