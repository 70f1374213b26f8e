namespace Net.Tests.Values;

/// <summary>An unsigned 64-bit enumeration.</summary>
public enum LongShade : ulong
{
    Top = ulong.MaxValue,
}
