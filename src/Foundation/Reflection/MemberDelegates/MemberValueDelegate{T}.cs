namespace MemberDelegates;

/// <summary>
/// A readable member value of type <typeparamref name="T"/>: a property, a field or a parameterless method.
/// </summary>
public interface MemberValueDelegate<T>
{
    /// <summary>The value on <paramref name="target"/> (the owner; ignored by static members).</summary>
    T GetValue(object? target);

    /// <summary>
    /// The value on the owner that <paramref name="getTarget"/> gives for <paramref name="context"/>.
    /// </summary>
    T GetValueWithContext<C>(GetWithContextInterface<C> getTarget, C context)
        where C : struct;
}
