namespace NetVariables;

/// <summary>
/// An online method whose first argument is a byte array sends that array in parts, under <see cref="DisplayName"/>.
/// Without <see cref="AllowMultiple"/> a new transfer of the method replaces unfinished earlier ones.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class NetMethodSendInBytePartsAttribute : Attribute
{
    public NetMethodSendInBytePartsAttribute(string displayName, bool allowMultiple)
    {
        DisplayName = displayName;
        AllowMultiple = allowMultiple;
    }

    public string DisplayName { get; }

    public bool AllowMultiple { get; }
}
