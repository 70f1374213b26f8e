using Engine;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// A designer-made dressing of a Stompler: one upgrade per leg slot and per cannon upgrade slot, an empty entry
/// leaving its slot empty. The random options draw outside any shared call, so peers only agree on them offline.
/// </summary>
public sealed class StomplerUpgradeSet : Asset
{
    /// <summary>Kinds of shield a set could name; no field uses it yet.</summary>
    public enum ShieldType
    {
        None = 0,
        Helm = 1,
        Leg = 2,
        Random = 3,
    }

    /// <summary>After the set's leg upgrades, every leg slot gets a random one instead. Only works offline.</summary>
    public bool RandomizeEmptyLegs;

    public NetGameObjectAsset? LeftClawUpgrade;

    public NetGameObjectAsset? RightClawUpgrade;

    public NetGameObjectAsset? LeftMiddleLegUpgrade;

    public NetGameObjectAsset? LeftBackLegUpgrade;

    public NetGameObjectAsset? RightMiddleLegUpgrade;

    public NetGameObjectAsset? RightBackLegUpgrade;

    /// <summary>After the set's cannon upgrades, every cannon upgrade slot gets a random one instead. Only works offline.</summary>
    public bool RandomizeEmptyCannonUpgrades;

    public NetGameObjectAsset? LeftCannonUpgrade;

    public NetGameObjectAsset? RightCannonUpgrade;
}
