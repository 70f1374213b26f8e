using BitPacking;

namespace NetVariables;

/// <summary>
/// A reference variable whose key is a self-converting, self-packing record: conversion, key equality and the wire
/// form are the record's own. A record naming a thing that is not a <typeparamref name="T"/> counts as not found.
/// Main thread only.
/// </summary>
public abstract class NetVariableValueStructReferenceWithSavedType<T, TBase, TSaved>
    : NetVariableValueReferenceWithSavedType<T, TSaved>
    where T : class, TBase
    where TBase : class
    where TSaved : struct, SavedStructToRealValue<TBase, TSaved>, IEquatable<TSaved>, IBitSerializable
{
    protected NetVariableValueStructReferenceWithSavedType()
    {
    }

    protected NetVariableValueStructReferenceWithSavedType(T? val)
        : base(val)
    {
    }

    public override bool IsSavedValueTypeEqual(TSaved x, TSaved y) => x.Equals(y);

    public override TSaved RealValueToSaved(T? val) => val is null ? default : default(TSaved).RealValueToSaved(val);

    public override T? SavedValueToReal(TSaved val) => val.SavedValueToReal(val) as T;

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, TSaved savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        savedValue.Serialize(bitPacker);
    }

    public override TSaved ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        TSaved saved = default;
        saved.Deserialize(bitPacker);
        return saved;
    }
}
