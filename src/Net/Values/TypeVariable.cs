using BitPacking;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A networked run-time type, saved and sent as its full name. A name no loaded type has is a missing value, shown as
/// "Missing: " and the name; an empty name is no value. Main thread only.
/// </summary>
public class TypeVariable : NetVariableValueReferenceWithSavedType<Type, string>
{
    public TypeVariable()
    {
    }

    public TypeVariable(Type? val)
        : base(val)
    {
    }

    public override bool IsEmptySavedValue(string? val) => string.IsNullOrEmpty(val) || base.IsEmptySavedValue(val);

    public override string? RealValueToSaved(Type? val) =>
        val is null ? null : TypeData.GetTypeData(val, createIfNotExisting: true)?.FullName;

    public override Type? SavedValueToReal(string? val) =>
        TypeData.TryGetTypeDataByFullName(val, out TypeData? data) ? data.Type : null;

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, string? savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringASCII(savedValue);
    }

    public override string? ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadStringASCII();
    }
}
