using System.Runtime.CompilerServices;
using BitPacking;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A networked value of the enumeration <typeparamref name="TEnum"/>, saved and sent as its number. A number no member
/// has is kept as that value. Never missing. Main thread only.
/// </summary>
public class EnumVariable<TEnum> : NetVariableValueWithSavedType<TEnum, int>, EnumVariableInterface
    where TEnum : struct, Enum
{
    public EnumVariable()
    {
    }

    public EnumVariable(TEnum val)
        : base(val)
    {
    }

    /// <summary>Sets the value of number <paramref name="val"/>, with the change events; sends when <paramref name="online"/>.</summary>
    public void SetValueInt(int val, bool online) => SetValue(FromInt(val), online, true, false, true);

    // Reinterprets by the enumeration's underlying type, so converting never boxes on the packing path.
    public override int RealValueToSaved(TEnum val) => Type.GetTypeCode(typeof(TEnum)) switch
    {
        TypeCode.SByte => Unsafe.As<TEnum, sbyte>(ref val),
        TypeCode.Byte => Unsafe.As<TEnum, byte>(ref val),
        TypeCode.Int16 => Unsafe.As<TEnum, short>(ref val),
        TypeCode.UInt16 => Unsafe.As<TEnum, ushort>(ref val),
        TypeCode.Int32 or TypeCode.UInt32 => Unsafe.As<TEnum, int>(ref val),
        _ => unchecked((int)Unsafe.As<TEnum, long>(ref val)),
    };

    public override TEnum SavedValueToReal(int val) => FromInt(val);

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, int savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(savedValue);
    }

    public override int ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }

    public override string ValueToStringDisplay() => base.ValueToStringDisplay().AddSpaceBetweenCapitals();

    private static TEnum FromInt(int val)
    {
        switch (Unsafe.SizeOf<TEnum>())
        {
            case 1:
                byte b = unchecked((byte)val);
                return Unsafe.As<byte, TEnum>(ref b);
            case 2:
                ushort s = unchecked((ushort)val);
                return Unsafe.As<ushort, TEnum>(ref s);
            case 4:
                return Unsafe.As<int, TEnum>(ref val);
            default:
                long l = val;
                return Unsafe.As<long, TEnum>(ref l);
        }
    }
}
