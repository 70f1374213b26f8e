using BitPacking;

namespace NetVariables;

/// <summary>The record-keyed reference variable whose record converts to and from <typeparamref name="T"/> itself.</summary>
public abstract class NetVariableValueStructReferenceWithSavedType<T, TSaved>
    : NetVariableValueStructReferenceWithSavedType<T, T, TSaved>
    where T : class
    where TSaved : struct, SavedStructToRealValue<T, TSaved>, IEquatable<TSaved>, IBitSerializable
{
    protected NetVariableValueStructReferenceWithSavedType()
    {
    }

    protected NetVariableValueStructReferenceWithSavedType(T? val)
        : base(val)
    {
    }
}
