using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A network component to refer to from saved JSON.</summary>
public sealed class JsonTestComponent : NetComponent
{
}
