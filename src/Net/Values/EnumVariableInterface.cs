using System.Globalization;

namespace NetVariables;

/// <summary>A variable of an enumeration type, settable from its number.</summary>
public interface EnumVariableInterface
{
    /// <summary>Sets the value converted from <paramref name="value"/>, with the change events; sends when <paramref name="online"/>.</summary>
    void SetValueInt(int value, bool online);

    /// <summary>The enumeration value as a signed 32-bit number; 0 for null.</summary>
    static int EnumToInt(object? val) => val switch
    {
        Enum e when Type.GetTypeCode(e.GetType()) == TypeCode.UInt64 => unchecked((int)Convert.ToUInt64(e, CultureInfo.InvariantCulture)),
        Enum e => unchecked((int)Convert.ToInt64(e, CultureInfo.InvariantCulture)),
        _ => 0,
    };
}
