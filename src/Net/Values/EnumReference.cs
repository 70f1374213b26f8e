using System.Globalization;
using BitPacking;
using Engine;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an enumeration value of any enumeration: the type's full name and the number. A number
/// that no member has still resolves, as that number. Wire form: ASCII <see cref="EnumType"/>, int
/// <see cref="ValueInt"/>; text "EnumReference:Type:Number".
/// </summary>
public struct EnumReference : IBitSerializable, SavedStructToRealValue<Enum, EnumReference>, IEquatable<EnumReference>
{
    /// <summary>The enumeration's full type name.</summary>
    public string? EnumType;

    /// <summary>The value's number.</summary>
    public int ValueInt;

    public EnumReference(string? enumType, int valueInt)
    {
        EnumType = enumType;
        ValueInt = valueInt;
    }

    /// <summary>The reference to <paramref name="value"/>; the empty record for none.</summary>
    public EnumReference(Enum? value)
    {
        // The record is built here, so the name this key carries is one the type data can look up again.
        EnumType = value is null ? null : TypeData.GetTypeData(value.GetType(), true)?.FullName;
        ValueInt = EnumVariableInterface.EnumToInt(value);
    }

    /// <summary>The enumeration type named by <see cref="EnumType"/>; null when none is known.</summary>
    public readonly Type? GetEnumType() =>
        TypeData.TryGetTypeDataByFullName(EnumType, out TypeData? data) && data.Type.IsEnum ? data.Type : null;

    /// <summary>The value referred to, or null; a failing conversion is logged.</summary>
    public readonly Enum? ToEnum()
    {
        if (string.IsNullOrEmpty(EnumType) || GetEnumType() is not { } type)
        {
            return null;
        }

        try
        {
            return (Enum)Enum.ToObject(type, ValueInt);
        }
        catch (Exception exception)
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.Log.Error("Error converting EnumReference to Enum: " + this + " Type: " + type.Name);
                runtime.Log.Exception(exception);
            }

            return null;
        }
    }

    public readonly EnumReference RealValueToSaved(Enum? val) => new(val);

    public readonly Enum? SavedValueToReal(EnumReference val) => val.ToEnum();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringASCII(EnumType);
        bitPacker.WriteInt(ValueInt);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        EnumType = bitPacker.ReadStringASCII();
        ValueInt = bitPacker.ReadInt();
    }

    public readonly bool Equals(EnumReference other) =>
        ValueInt == other.ValueInt && LiveSavedObjects.TextEquals(EnumType, other.EnumType);

    public override readonly bool Equals(object? obj) => obj is EnumReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(LiveSavedObjects.TextHash(EnumType), ValueInt);

    public override readonly string ToString() =>
        "EnumReference:" + EnumType + ":" + ValueInt.ToString(CultureInfo.InvariantCulture);

    public static bool operator ==(EnumReference left, EnumReference right) => left.Equals(right);

    public static bool operator !=(EnumReference left, EnumReference right) => !left.Equals(right);
}
