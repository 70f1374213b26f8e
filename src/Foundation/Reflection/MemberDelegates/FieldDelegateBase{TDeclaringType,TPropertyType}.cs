namespace MemberDelegates;

/// <summary>
/// Accessor of a field of <typeparamref name="TPropertyType"/> on owners of <typeparamref name="TDeclaringType"/>
/// (the type the field was looked up on). Untyped owners are converted by a strict cast.
/// </summary>
public abstract class FieldDelegateBase<TDeclaringType, TPropertyType> : FieldDelegateBase<TPropertyType>
{
    /// <summary>
    /// Writes the value and returns the owner: for a value-type owner the updated copy, to store back.
    /// </summary>
    public abstract TDeclaringType SetValue(TDeclaringType target, TPropertyType setObj);

    public abstract TPropertyType GetValue(TDeclaringType target);

    public override TPropertyType GetValue(object? target) => GetValue(ToOwner(target));

    public override TPropertyType GetValueWithContext<C>(GetWithContextInterface<C> getTarget, C context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        TDeclaringType target = getTarget.GetTarget<TDeclaringType>(context);
        return target is null ? default! : GetValue(target);
    }

    public override void SetValueWithContext<C>(GetWithContextInterface<C> getTarget, TPropertyType toValue, C context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        TDeclaringType target = SetValue(getTarget.GetTarget<TDeclaringType>(context), toValue);
        if (typeof(TDeclaringType).IsValueType)
        {
            getTarget.SetTargetValue(target, context);
        }
    }

    public override void SetValueWithContext<C>(
        GetWithContextInterface<C> getTarget, GetWithContextInterface<C> toValue, C context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        ArgumentNullException.ThrowIfNull(toValue);
        TDeclaringType target = getTarget.GetTarget<TDeclaringType>(context);
        target = SetValue(target, toValue.GetValue<TPropertyType>(context));
        if (typeof(TDeclaringType).IsValueType)
        {
            getTarget.SetTargetValue(target, context);
        }
    }

    public override void SetValueToValueOnOtherObject(object? target, object? otherObject) =>
        SetValue(ToOwner(target), GetValue(ToOwner(otherObject)));

    public override void SetToDefaultValue(object? target) => SetValue(ToOwner(target), default!);

    public override bool IsDefaultValueOn(object? target, bool emptyListsEqual, bool nullOremptyStringsEqual) =>
        MemberValueComparison<TPropertyType>.IsDefault(
            GetValue(ToOwner(target)), emptyListsEqual, nullOremptyStringsEqual);

    public override bool IsEqualToValue(
        object? target, object? value, bool emptyListsEqual, bool nullOremptyStringsEqual) =>
        MemberValueComparison<TPropertyType>.AreEqual(
            GetValue(ToOwner(target)), (TPropertyType)value!, emptyListsEqual, nullOremptyStringsEqual);

    public override bool IsValueOnOtherObjectEqual(
        object? target, object? otherObject, bool emptyListsEqual, bool nullOremptyStringsEqual) =>
        MemberValueComparison<TPropertyType>.AreEqual(
            GetValue(ToOwner(target)), GetValue(ToOwner(otherObject)), emptyListsEqual, nullOremptyStringsEqual);

    /// <summary>The untyped owner by a strict cast.</summary>
    /// <exception cref="InvalidCastException">The owner is of another type.</exception>
    /// <exception cref="NullReferenceException">The owner is absent and a value type.</exception>
    protected virtual TDeclaringType ToOwner(object? target) => (TDeclaringType)target!;
}
