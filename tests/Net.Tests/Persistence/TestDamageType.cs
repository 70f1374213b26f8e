using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A second base asset type.</summary>
public sealed class TestDamageType : AssetBase
{
}
