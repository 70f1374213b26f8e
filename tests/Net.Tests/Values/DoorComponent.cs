using NetVariables;

namespace Net.Tests.Values;

/// <summary>A network component that saved references point at.</summary>
public class DoorComponent : NetComponent
{
    public IntVariable Opened { get; } = new(0);
}
