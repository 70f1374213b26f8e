using GameSingletons;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// The upgrades a Stompler may be given at random: armour for its claws and legs, and upgrades for its cannons. An
/// asset loaded by its type name on first use. The masks, turrets, ready-made sets and shield crystals are data for
/// the designers' content; no behaviour reads them. Main thread only.
/// </summary>
public sealed class StomplerUpgradeSettings : SettingsSingleton<StomplerUpgradeSettings>
{
    public List<NetGameObjectAsset> StomplerLegUpgrades = new();

    public List<NetGameObjectAsset> StomplerCannonUpgrades = new();

    public List<NetGameObjectAsset> StomplerMaskUpgrades = new();

    public List<NetGameObjectAsset> ClayTurrets = new();

    public List<StomplerUpgradeSet> StomplerUpgradeSets = new();

    public NetGameObjectAsset? HelmShieldCrystal;

    public NetGameObjectAsset? LegShieldCrystal;
}
