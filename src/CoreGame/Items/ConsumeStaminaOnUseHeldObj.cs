using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A held model whose every use costs its holder stamina: without enough the use is refused (with the stamina's
/// failure effects), and each shot, swing or activation of a group is charged on every peer before its body runs.
/// </summary>
public class ConsumeStaminaOnUseHeldObj : Component, SetAsHeldByComponentInterface, CanUseItemInterface
{
    public float EnergyCost;

    public bool UsableWhileNoStamina;

    /// <summary>Refuse unless the whole cost is there; otherwise any stamina left will do and is spent to 0.</summary>
    public bool RequireFullCost;

    private CoreHoldingItemComponentBase? holder;

    private StaminaEnergyComponent? stamina;

    private Action? itemUsed;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        if (holder is not null && itemUsed is not null)
        {
            holder.AddToUseItemMethods(itemUsed, true);
        }

        holder = heldBy as CoreHoldingItemComponentBase;
        stamina = holder is { IsDestroyed: false } ? holder.GetComponent<StaminaEnergyComponent>() : null;
        holder?.AddToUseItemMethods(itemUsed ??= ItemUsed, false);
    }

    public bool CanUseItem() =>
        UsableWhileNoStamina || stamina is not { IsDestroyed: false } || stamina.HasEnergy(EnergyCost, true, RequireFullCost);

    public void ItemUsed()
    {
        if (stamina is { IsDestroyed: false })
        {
            stamina.UseEnergy(EnergyCost, false, RequireFullCost);
        }
    }
}
