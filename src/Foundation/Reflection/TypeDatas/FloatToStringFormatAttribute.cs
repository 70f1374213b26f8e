using System.Globalization;

namespace TypeDatas;

/// <summary>
/// Formats the float value of the marked field or property with a numeric format string, in the invariant culture
/// so that displayed numbers do not depend on the device's locale.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public class FloatToStringFormatAttribute : Attribute, ValueToStringAttributeInterface
{
    public FloatToStringFormatAttribute(string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        Format = format;
    }

    /// <summary>The numeric format string, such as "P0" or "F2".</summary>
    public string Format { get; }

    /// <summary>
    /// A boxed float formatted with <see cref="Format"/>; the empty text for anything else, null included.
    /// </summary>
    public virtual string ToString(object? val) =>
        val is float number ? number.ToString(Format, CultureInfo.InvariantCulture) : "";
}
