using Engine;

namespace Net.Tests.Support;

/// <summary>An ordinary component, not a net component.</summary>
public sealed class PlainComponent : Component
{
}
