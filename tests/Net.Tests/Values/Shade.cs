namespace Net.Tests.Values;

/// <summary>An enumeration for enum variables.</summary>
public enum Shade
{
    None = 0,
    DarkRed = 2,
    LightBlue = 3,
}
