namespace Net.Tests.Values;

/// <summary>Unsigned enumerations whose numbers use the top bit of their size.</summary>
public enum ByteShade : byte
{
    High = 200,
}
