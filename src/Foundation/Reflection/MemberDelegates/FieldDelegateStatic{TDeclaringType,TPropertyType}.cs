using System.Linq.Expressions;
using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Accessor of a static field or constant; the owner arguments are not read. A read-only field or a constant gets
/// no <see cref="Set"/>.
/// </summary>
public sealed class FieldDelegateStatic<TDeclaringType, TPropertyType>
    : FieldDelegateBase<TDeclaringType, TPropertyType>
{
    // Checked when made, compiled on first use, as for instance fields.
    private readonly Expression<GetDelegate> _getExpression;
    private readonly Expression<SetDelegate>? _setExpression;
    private GetDelegate? _get;
    private SetDelegate? _set;

    /// <exception cref="ArgumentException">The field is not static or not of the value type.</exception>
    public FieldDelegateStatic(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        FieldInfo = field;
        Expression read = field.IsLiteral
            ? Expression.Constant(field.GetValue(null), typeof(TPropertyType))
            : Expression.Field(null, field);
        _getExpression = Expression.Lambda<GetDelegate>(read);
        if (field.IsInitOnly || field.IsLiteral)
        {
            return;
        }

        ParameterExpression value = Expression.Parameter(typeof(TPropertyType), "value");
        _setExpression = Expression.Lambda<SetDelegate>(Expression.Assign(Expression.Field(null, field), value), value);
    }

    public delegate void SetDelegate(TPropertyType value);

    public delegate TPropertyType GetDelegate();

    public FieldInfo FieldInfo { get; }

    public SetDelegate? Set => _setExpression is null ? null : _set ??= _setExpression.Compile();

    public GetDelegate Get => _get ??= _getExpression.Compile();

    public override TPropertyType GetValue(TDeclaringType target) => Get();

    /// <exception cref="InvalidCastException">The target is not of the owner type.</exception>
    public override TPropertyType GetValue(object? target)
    {
        _ = (TDeclaringType)target!;
        return Get();
    }

    public override TPropertyType GetValueWithContext<C>(GetWithContextInterface<C> getTarget, C context) => Get();

    /// <exception cref="FieldAccessException">The field is read-only or a constant.</exception>
    public override TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj)
    {
        if (Set is null)
        {
            SetValueObj(null, setObj);
        }
        else
        {
            Set(setObj);
        }

        return target;
    }

    public override object? GetValueObj(object? target) => Get();

    /// <summary>Writes the value (converted tolerantly) and returns <paramref name="target"/> unchanged.</summary>
    public override object? SetValueObj(object? target, object? setObj)
    {
        if (Set is null)
        {
            FieldInfo.SetValue(null, setObj);
        }
        else
        {
            Set(ReflectionUtils.CastOrDefault<TPropertyType>(setObj));
        }

        return target;
    }

    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(FieldInfo);

    protected override TDeclaringType ToOwner(object? target) => target is TDeclaringType owner ? owner : default!;
}
