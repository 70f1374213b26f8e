using System.Runtime.CompilerServices;
using BitPacking;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// A setting of an int-backed enumeration; its number travels as a variable-length int, and a number outside the
/// choices, from a peer or an old settings file, reads as the default.
/// </summary>
public class DefinedEnumVariable<TEnum> : NetVariableValue<TEnum>, EnumVariableInterface
    where TEnum : struct, Enum
{
    public DefinedEnumVariable()
    {
        CheckIntBacked();
    }

    public DefinedEnumVariable(TEnum defaultValue)
        : base(defaultValue)
    {
        CheckIntBacked();
    }

    public override bool IsEqual(TEnum x, TEnum y) => EqualityComparer<TEnum>.Default.Equals(x, y);

    public override void PackIntoByte(BitPacker bitPacker, TEnum val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(Unsafe.As<TEnum, int>(ref val));
    }

    public override TEnum ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return Defined(bitPacker.ReadInt());
    }

    public void SetValueInt(int value, bool online) => SetValue(Defined(value), online, true, false, true);

    private static void CheckIntBacked()
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
        {
            throw new NotSupportedException(typeof(TEnum) + " is not backed by an int");
        }
    }

    private TEnum Defined(int number)
    {
        TEnum value = Unsafe.As<int, TEnum>(ref number);
        return Enum.IsDefined(value) ? value : DefaultValue;
    }
}
