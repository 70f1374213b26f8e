using BitPacking;
using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A networked value of any type, which may be null. It travels as its type's full name followed by the typed form of
/// the variable class that converts that type; a type without one travels as network JSON behind its qualified name.
/// A received type name is resolved only among known types, and JSON is read only for allow-listed types
/// (<see cref="JSONSystem.AllowJSONCreateWhiteList"/>), type names inside it included. A refused value reads as null
/// and the rest of the message stays readable. A value of the plain object type has no form of its own and is never
/// sent, and values nest inside each other at most <see cref="MaxNesting"/> deep: the sender logs and sends null
/// instead, and a message that names the plain object type or nests deeper fails to read.
/// </summary>
[NetValueUseToConvertWeight(int.MinValue)]
public class ObjectVariable : NetVariableValue<object>
{
    /// <summary>The most object values that may enclose each other, the outermost included.</summary>
    public const int MaxNesting = 8;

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
        // The plain object type converts through this class again, without end.
        if (type == typeof(object) || bitPacker.ObjectNesting >= MaxNesting)
        {
            LogError((type == typeof(object)
                ? "Can't send a value of the plain object type, sent as null: "
                : "Can't send " + type + " nested more than " + MaxNestingText + " values deep, sent as null: ") + this);
            bitPacker.WriteStringASCII(null);
            return;
        }

        TypeData typeData = TypeData.GetTypeData(type, createIfNotExisting: true)
            ?? throw new InvalidOperationException("No type data for " + type);
        bitPacker.WriteStringASCII(typeData.FullName);
        if (NetVariableAttribute.GetExampleInstanceByValueType(type, true) is { } example)
        {
            bitPacker.ObjectNesting++;
            try
            {
                example.PackIntoByteObject(bitPacker, val);
            }
            finally
            {
                bitPacker.ObjectNesting--;
            }

            return;
        }

        byte[] bytes = JSONSystem.SerializeForNetwork(val);
        bitPacker.WriteStringASCII(JSONSystem.QualifiedNameOf(type));
        bitPacker.WriteInt(bytes.Length);
        bitPacker.WriteBytes(bytes, 0);
    }

    /// <exception cref="BitPackerReadException">
    /// The message ends early, claims more bytes than it holds, names the plain object type or nests values deeper
    /// than <see cref="MaxNesting"/>.
    /// </exception>
    public override object? ReadPackedBytes(BitPacker bitPacker) => Read(bitPacker, false);

    /// <summary>As <see cref="ReadPackedBytes"/>; a value of a kind that keeps a key may come as a <see cref="MissingSavedKey"/>.</summary>
    /// <exception cref="BitPackerReadException">As for <see cref="ReadPackedBytes"/>.</exception>
    internal override object? ReadPackedBytesKeepingMissingKey(BitPacker bitPacker) => Read(bitPacker, true);

    private object? Read(BitPacker bitPacker, bool keepMissingKey)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        string name = bitPacker.ReadStringASCII();
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (TypeData.TryGetTypeDataByFullName(name, out TypeData? known)
            && NetVariableAttribute.GetExampleInstanceByValueType(known.Type, true) is { } example)
        {
            return ReadNested(bitPacker, known.Type, example, keepMissingKey);
        }

        string qualifiedName = bitPacker.ReadStringASCII();
        byte[] bytes = bitPacker.ReadBytes(0, bitPacker.ReadInt());
        Type? type = JSONSystem.FindAllowedType(qualifiedName);
        if (type is null)
        {
            LogUnresolved(qualifiedName);
            return null;
        }

        // A refused type inside the JSON, or JSON that does not read, is logged there and gives null.
        return JSONSystem.DeserializeFromNetwork(bytes, type);
    }

    private static object? ReadNested(BitPacker bitPacker, Type type, NetVariableValueBase example, bool keepMissingKey)
    {
        // The sender never writes either, so the layout of what follows is unknown: the whole message is refused.
        if (type == typeof(object))
        {
            throw new BitPackerReadException(
                "Reading an object value: the message names the plain object type, which is never sent.");
        }

        if (bitPacker.ObjectNesting >= MaxNesting)
        {
            throw new BitPackerReadException(
                "Reading an object value: the message nests values more than " + MaxNestingText + " deep.");
        }

        bitPacker.ObjectNesting++;
        try
        {
            return keepMissingKey ? example.ReadPackedBytesKeepingMissingKey(bitPacker) : example.ReadPackedBytesObject(bitPacker);
        }
        finally
        {
            bitPacker.ObjectNesting--;
        }
    }

    private static string MaxNestingText => MaxNesting.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A name that a known type answers to was refused by the allow-list; any other name names no type here.
    private void LogUnresolved(string qualifiedName)
    {
        int comma = qualifiedName.LastIndexOf(',');
        string fullName = comma < 0 ? qualifiedName : qualifiedName[..comma];
        if (TypeData.TryGetTypeDataByFullName(fullName, out TypeData? known)
            && string.Equals(JSONSystem.QualifiedNameOf(known.Type), qualifiedName, StringComparison.Ordinal))
        {
            LogError("Can't deserialize type, not on whitelist: " + known.Type);
        }
        else
        {
            LogError("Can't deserialize type, type not found: " + qualifiedName);
        }
    }

    private void LogError(string message) =>
        Runtime.CurrentOrNull?.Log.Error(message, DeclaredByObject as EngineObject);
}
