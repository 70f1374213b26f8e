using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A saved component type that cannot be added.</summary>
public abstract class AbstractSaved : NetComponentSaved
{
}
