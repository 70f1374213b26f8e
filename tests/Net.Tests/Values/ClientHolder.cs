using NetVariables;

namespace Net.Tests.Values;

/// <summary>A networked component that names a client.</summary>
public sealed class ClientHolder : NetComponent
{
    public ClientVariable Client { get; } = new();
}
