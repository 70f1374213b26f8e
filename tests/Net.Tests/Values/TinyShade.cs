namespace Net.Tests.Values;

/// <summary>A one-byte enumeration with a negative member.</summary>
public enum TinyShade : sbyte
{
    Below = -3,
    Zero = 0,
}
