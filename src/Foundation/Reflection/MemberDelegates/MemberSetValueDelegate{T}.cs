namespace MemberDelegates;

/// <summary>A readable and writable member value of type <typeparamref name="T"/>.</summary>
public interface MemberSetValueDelegate<T> : MemberValueDelegate<T>
{
    /// <summary>
    /// Writes <paramref name="toValue"/> on the owner that the context gives; a value-type owner is handed back.
    /// </summary>
    void SetValueWithContext<C>(GetWithContextInterface<C> getTarget, T toValue, C context)
        where C : struct;
}
