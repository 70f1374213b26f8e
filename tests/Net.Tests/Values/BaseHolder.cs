using NetVariables;

namespace Net.Tests.Values;

/// <summary>A networked component whose variable a subclass inherits.</summary>
public class BaseHolder : NetComponent
{
    public IntVariable Shared { get; } = new(0);
}
