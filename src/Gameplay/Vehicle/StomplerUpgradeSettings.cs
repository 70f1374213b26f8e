using GameSingletons;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// The upgrades a Stompler may be given at random: armour for its claws and legs, and upgrades for its cannons. An
/// asset loaded by its type name on first use. Main thread only.
/// </summary>
public sealed class StomplerUpgradeSettings : SettingsSingleton<StomplerUpgradeSettings>
{
    public List<NetGameObjectAsset> StomplerLegUpgrades = new();

    public List<NetGameObjectAsset> StomplerCannonUpgrades = new();
}
