using Engine;

namespace Net.Tests.Persistence;

/// <summary>A saved record that refers to a component.</summary>
public sealed class ReferenceHolder
{
    public Component? Target { get; set; }

    public string Note { get; set; } = "";
}
