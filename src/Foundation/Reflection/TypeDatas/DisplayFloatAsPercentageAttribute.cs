using System.Globalization;

namespace TypeDatas;

/// <summary>Shows a float as a percentage (0.5 as 50 %) with the given number of decimals.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DisplayFloatAsPercentageAttribute : FloatToStringFormatAttribute
{
    public DisplayFloatAsPercentageAttribute(int decimals)
        : base("P" + decimals.ToString(CultureInfo.InvariantCulture))
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
    }
}
