using BitPacking;
using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A networked value of any type, which may be null. It travels as its type's full name followed by the typed form of
/// the variable class that converts that type; a type without one travels as network JSON behind its qualified name.
/// A received type name is resolved only among known types, and JSON is read only for allow-listed types
/// (<see cref="JSONSystem.AllowJSONCreateWhiteList"/>), type names inside it included. A refused value reads as null
/// and the rest of the message stays readable.
/// </summary>
[NetValueUseToConvertWeight(int.MinValue)]
public class ObjectVariable : NetVariableValue<object>
{
    public ObjectVariable()
    {
    }

    public ObjectVariable(object? defaultValue)
        : base(defaultValue)
    {
    }

    public override void PackIntoByte(BitPacker bitPacker, object? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        if (val is null)
        {
            bitPacker.WriteStringASCII(null);
            return;
        }

        Type type = val.GetType();
        TypeData typeData = TypeData.GetTypeData(type, createIfNotExisting: true)
            ?? throw new InvalidOperationException("No type data for " + type);
        bitPacker.WriteStringASCII(typeData.FullName);
        if (NetVariableAttribute.GetExampleInstanceByValueType(type, true) is { } example)
        {
            example.PackIntoByteObject(bitPacker, val);
            return;
        }

        byte[] bytes = JSONSystem.SerializeForNetwork(val);
        bitPacker.WriteStringASCII(JSONSystem.QualifiedNameOf(type));
        bitPacker.WriteInt(bytes.Length);
        bitPacker.WriteBytes(bytes, 0);
    }

    /// <exception cref="BitPackerReadException">The message ends early or claims more bytes than it holds.</exception>
    public override object? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        string name = bitPacker.ReadStringASCII();
        if (string.IsNullOrEmpty(name))
            return null;
        if (TypeData.TryGetTypeDataByFullName(name, out TypeData? known)
            && NetVariableAttribute.GetExampleInstanceByValueType(known.Type, true) is { } example)
            return example.ReadPackedBytesObject(bitPacker);

        string qualifiedName = bitPacker.ReadStringASCII();
        byte[] bytes = bitPacker.ReadBytes(0, bitPacker.ReadInt());
        Type? type = JSONSystem.FindAllowedType(qualifiedName);
        if (type is null)
        {
            LogUnresolved(qualifiedName);
            return null;
        }

        try
        {
            return JSONSystem.DeserializeFromNetwork(bytes, type);
        }
        catch (JsonTypeRefusedException refused)
        {
            LogError("Can't deserialize type, not on whitelist: " + refused.TypeName);
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            LogError("Can't deserialize type " + type + ": " + exception.Message);
        }

        return null;
    }

    // A name that a known type answers to was refused by the allow-list; any other name names no type here.
    private void LogUnresolved(string qualifiedName)
    {
        int comma = qualifiedName.LastIndexOf(',');
        string fullName = comma < 0 ? qualifiedName : qualifiedName[..comma];
        if (TypeData.TryGetTypeDataByFullName(fullName, out TypeData? known)
            && string.Equals(JSONSystem.QualifiedNameOf(known.Type), qualifiedName, StringComparison.Ordinal))
            LogError("Can't deserialize type, not on whitelist: " + known.Type);
        else
            LogError("Can't deserialize type, type not found: " + qualifiedName);
    }

    private void LogError(string message) =>
        Runtime.CurrentOrNull?.Log.Error(message, DeclaredByObject as EngineObject);
}
