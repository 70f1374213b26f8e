using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A networked weapon asset.</summary>
public sealed class TestWeaponVariable : AssetVariable<TestWeapon>
{
}
