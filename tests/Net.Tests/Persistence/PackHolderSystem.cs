using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A saved singleton holding an asset.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class PackHolderSystem : NetVariablesSingleton<PackHolderSystem>
{
    public TestWeaponVariable Weapon { get; } = new();
}
