namespace MemberDelegates;

/// <summary>Accessor of a field whose value is a <typeparamref name="TPropertyType"/>.</summary>
public abstract class FieldDelegateBase<TPropertyType> : FieldDelegateBase,
    MemberValueDelegate<TPropertyType>, MemberSetValueDelegate<TPropertyType>
{
    /// <summary>
    /// The value on <paramref name="target"/>, which must be of the owner type (or absent for static ones).
    /// </summary>
    /// <exception cref="InvalidCastException">The target is of another type.</exception>
    public abstract TPropertyType GetValue(object? target);

    /// <summary>The value on the owner the context gives; the default when it gives none.</summary>
    public abstract TPropertyType GetValueWithContext<C>(GetWithContextInterface<C> getTarget, C context)
        where C : struct;

    public abstract void SetValueWithContext<C>(GetWithContextInterface<C> getTarget, TPropertyType toValue, C context)
        where C : struct;

    public override object? GetValueWithContextObj<C>(GetWithContextInterface<C> getTarget, C context) =>
        GetValueWithContext(getTarget, context);

    /// <exception cref="InvalidCastException">The value is not a <typeparamref name="TPropertyType"/>.</exception>
    public override void SetValueWithContextObj<C>(GetWithContextInterface<C> getTarget, object? toValue, C context) =>
        SetValueWithContext(getTarget, (TPropertyType)toValue!, context);
}
