using NetVariables;

namespace Net.Tests.Values;

/// <summary>A network component that is no door.</summary>
public sealed class LockComponent : NetComponent
{
}
