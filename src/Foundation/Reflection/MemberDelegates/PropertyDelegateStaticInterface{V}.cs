namespace MemberDelegates;

/// <summary>Typed access to a static property's value.</summary>
public interface PropertyDelegateStaticInterface<V>
{
    void SetStaticValue(V setObj);

    V GetStaticValue();
}
