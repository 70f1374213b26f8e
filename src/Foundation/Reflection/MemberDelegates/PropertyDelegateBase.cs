using System.Reflection;

namespace MemberDelegates;

/// <summary>Accessor of one property, reading and writing it through callables bound once.</summary>
public abstract class PropertyDelegateBase : MemberValueDelegate
{
    protected PropertyDelegateBase(PropertyInfo Prop)
    {
        ArgumentNullException.ThrowIfNull(Prop);
        PropInfo = Prop;
    }

    /// <summary>The described property.</summary>
    public PropertyInfo PropInfo { get; }

    /// <summary>
    /// The accessor of <paramref name="Prop"/> over its reflected type: static, value-type owner or reference-type
    /// owner. Null, with the error "Couldnt create Delegate for Property: " logged, when it cannot be built (a
    /// property without get accessor, for instance).
    /// </summary>
    public static PropertyDelegateBase? CreateDelegate(PropertyInfo Prop)
    {
        ArgumentNullException.ThrowIfNull(Prop);
        try
        {
            MethodInfo getter = Prop.GetMethod
                ?? throw new ArgumentException("The property has no get accessor.", nameof(Prop));
            Type owner = Prop.ReflectedType ?? getter.DeclaringType!;
            Type family = getter.IsStatic ? typeof(PropertyDelegateStatic<,>)
                : owner.IsValueType ? typeof(PropertyDelegateValueType<,>)
                : typeof(PropertyDelegate<,>);
            Type accessor = family.MakeGenericType(owner, Prop.PropertyType);
            return FamilyConstruction.Create<PropertyDelegateBase, PropertyInfo>(accessor, Prop);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Couldnt create Delegate for Property: " + ReflectionText.Of(Prop) + " in "
                + ReflectionText.Of(Prop.ReflectedType), exception);
            return null;
        }
    }

    /// <summary>The accessor of the same property as declared by its declaring type, when the view differs.</summary>
    protected static MethodInfo? DeclaredAccessor(PropertyInfo property, bool setter)
    {
        Type? declaring = property.DeclaringType;
        if (declaring is null || declaring == property.ReflectedType)
        {
            return null;
        }

        PropertyInfo? declared = declaring.GetProperty(property.Name, ReflectionUtils.AllMembers);
        return setter ? declared?.SetMethod : declared?.GetMethod;
    }
}
