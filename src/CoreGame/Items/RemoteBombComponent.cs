/*
 * Links a bomb's death to the hotbars of players who could set it off. InitializeComponent
 * subscribes OnDeath to the injected health, and OnDestroy unsubscribes it. On death, each listed
 * player with a hotbar is checked by StillHasABomb against the instance list shared by all bombs,
 * and ClearDetonators empties the slots of those left with none.
 */
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A bomb set off from a detonator item. When it goes, a player left with no live bomb of theirs has the empty
/// detonator slots of its hotbar cleared.
/// </summary>
public class RemoteBombComponent : NetComponentSavedListedInstances<RemoteBombComponent>
{
    public bool OnlyAllowOwnerActivate;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that was added.
    /// </summary>
    private Action? _onDeath;

    [Inject]
    public CanDieInterface? CanDie { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (CanDie is HealthComponentBase health)
        {
            health.Event_OnDeath.AddTarget(_onDeath ??= OnDeath);
        }
    }

    protected override void OnDestroy()
    {
        if (CanDie is HealthComponentBase health && IsAlive(health) && _onDeath is not null)
        {
            health.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    private void OnDeath()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!IsAlive(player) || !player.TryGetComponentOrGetOnUser(out HotbarComponentBase? hotbar) || StillHasABomb(player))
            {
                continue;
            }

            ClearDetonators(hotbar);
        }
    }

    private bool StillHasABomb(PlayerComponent player)
    {
        foreach (RemoteBombComponent bomb in AllInstances)
        {
            // The dying bomb may still be listed, so it is excluded by reference, whatever its
            // death state says.
            if (ReferenceEquals(bomb, this) || !IsAlive(bomb) || bomb.CanDie is { IsDead: true })
            {
                continue;
            }

            // A live bomb without the owner restriction counts for every player, so one is enough
            // to keep all detonators.
            if (!bomb.OnlyAllowOwnerActivate || (CharacterComponentBase.IsSameOwner(player.GameObject, bomb.GameObject)))
            {
                return true;
            }
        }

        return false;
    }

    private static void ClearDetonators(HotbarComponentBase hotbar)
    {
        if (hotbar.Inventory is not { } inventory)
        {
            return;
        }

        // With a hotbar size of 9 over 6 inventory slots, the loop ends after index 5.
        for (int i = 0; i < hotbar.HotbarSize && i < inventory.SlotCount; i++)
        {
            InventoryItemAmount slot = inventory.GetAmountAtIndex(i);
            if (slot.GetItem() is GunItem { DontClearOnZeroAmount: true } gun && slot.Amount < 1 && IsRemoteBombGun(gun))
            {
                inventory.SetAmountAtIndex(i, default, false, true);
            }
        }
    }

    private static bool IsRemoteBombGun(GunItem gun) =>
        (gun.CreateHoldableObjectToThrow is { } throwable && throwable.GetComponent<RemoteBombComponent>() is not null)
        || (gun.Projectile is { } projectile && projectile.GetComponent<RemoteBombComponent>() is not null);
}
