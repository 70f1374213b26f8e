using System.Linq.Expressions;
using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Accessor of an instance field. A read-only field, or a field of a value-type owner, gets no <see cref="Set"/>:
/// the untyped write still reaches it, changing a boxed owner in place, and the typed write of a value-type owner
/// goes through a by-reference writer and returns the updated copy.
/// </summary>
public sealed class FieldDelegate<TDeclaringType, TPropertyType> : FieldDelegateBase<TDeclaringType, TPropertyType>
{
    private const int ReadsBeforeCompiling = 64;

    // The accessors are checked when the delegate is made and compiled on first use: a type's contract makes one
    // for every member, and most are only ever read, or only written.
    private readonly Expression<GetDelegate> _getExpression;
    private readonly Expression<SetDelegate>? _setExpression;
    private readonly Expression<SetInPlaceDelegate>? _setInPlaceExpression;
    private GetDelegate? _get;
    private SetDelegate? _set;
    private int _untypedReads;
    private SetInPlaceDelegate? _setInPlace;

    /// <exception cref="ArgumentException">The field does not belong to the owner type or is static.</exception>
    public FieldDelegate(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        FieldInfo = field;
        ParameterExpression target = Expression.Parameter(typeof(TDeclaringType), "target");
        _getExpression = Expression.Lambda<GetDelegate>(Expression.Field(target, field), target);
        if (field.IsInitOnly)
        {
            return;
        }

        ParameterExpression value = Expression.Parameter(typeof(TPropertyType), "value");
        if (field.DeclaringType is { IsValueType: false })
        {
            BinaryExpression write = Expression.Assign(Expression.Field(target, field), value);
            _setExpression = Expression.Lambda<SetDelegate>(write, target, value);
            return;
        }

        ParameterExpression byRef = Expression.Parameter(typeof(TDeclaringType).MakeByRefType(), "target");
        _setInPlaceExpression = Expression.Lambda<SetInPlaceDelegate>(
            Expression.Assign(Expression.Field(byRef, field), value), byRef, value);
    }

    public delegate void SetDelegate(TDeclaringType target, TPropertyType value);

    public delegate TPropertyType GetDelegate(TDeclaringType target);

    private delegate void SetInPlaceDelegate(ref TDeclaringType target, TPropertyType value);

    public FieldInfo FieldInfo { get; }

    /// <summary>The compiled writer; null for a read-only field or a field of a value-type owner.</summary>
    public SetDelegate? Set => _setExpression is null ? null : _set ??= _setExpression.Compile();

    public GetDelegate Get => _get ??= _getExpression.Compile();

    private SetInPlaceDelegate? SetInPlace =>
        _setInPlaceExpression is null ? null : _setInPlace ??= _setInPlaceExpression.Compile();

    internal override bool IsWriteReady =>
        (_setExpression is null || _set is not null) && (_setInPlaceExpression is null || _setInPlace is not null);

    public override TPropertyType GetValue(TDeclaringType target) => Get(target);

    /// <summary>Compiles the writer; one compiled on two threads at once is simply compiled twice.</summary>
    internal override void PrepareWrite()
    {
        _ = Set;
        _ = SetInPlace;
    }

    /// <summary>Writes the field and returns the owner: for a value-type owner the updated copy.</summary>
    public override TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj)
    {
        if (Set is { } set)
        {
            set(target, setObj);
        }
        else if (SetInPlace is { } setInPlace)
        {
            setInPlace(ref target, setObj);
        }
        else
        {
            return (TDeclaringType)SetValueObj(target, setObj)!;
        }

        return target;
    }

    /// <summary>
    /// The value, boxed. The first reads go through the field's reflection, which boxes as this does, so that a member
    /// read only a few times (most, at start-up) is never compiled.
    /// </summary>
    public override object? GetValueObj(object? target)
    {
        if (_get is null && target is TDeclaringType && _untypedReads < ReadsBeforeCompiling)
        {
            _untypedReads++;
            return FieldInfo.GetValue(target);
        }

        return Get(ReflectionUtils.CastOrDefault<TDeclaringType>(target));
    }

    /// <summary>
    /// Writes the value and returns the owner. Without <see cref="Set"/> the field is written on the object passed
    /// in: a boxed value-type owner changes in place, and a read-only field is written too.
    /// </summary>
    public override object? SetValueObj(object? target, object? setObj)
    {
        if (Set is not { } set)
        {
            FieldInfo.SetValue(target, setObj);
            return target;
        }

        TDeclaringType owner = ReflectionUtils.CastOrDefault<TDeclaringType>(target);
        set(owner, ReflectionUtils.CastOrDefault<TPropertyType>(setObj));
        return owner;
    }

    /// <summary>A boxed value-type owner gets the default written into it; other owners as the base does.</summary>
    public override void SetToDefaultValue(object? target)
    {
        if (typeof(TDeclaringType).IsValueType)
        {
            WriteIntoBox(target, default!);
        }
        else
        {
            base.SetToDefaultValue(target);
        }
    }

    /// <summary>A boxed value-type owner gets the value written into it; other owners as the base does.</summary>
    public override void SetValueToValueOnOtherObject(object? target, object? otherObject)
    {
        if (typeof(TDeclaringType).IsValueType)
        {
            WriteIntoBox(target, GetValue(ToOwner(otherObject)));
        }
        else
        {
            base.SetValueToValueOnOtherObject(target, otherObject);
        }
    }

    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(FieldInfo);

    private void WriteIntoBox(object? target, TPropertyType value)
    {
        ToOwner(target);
        FieldInfo.SetValue(target, value);
    }
}
