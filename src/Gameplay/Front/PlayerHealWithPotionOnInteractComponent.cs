using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// On a player: another player holding a health potion heals him with it ("Heal") and the potion is used up. The
/// interaction runs on every peer and every step is local, so each peer heals its own copy once.
/// </summary>
public sealed class PlayerHealWithPotionOnInteractComponent : NetComponent, CanInteractInterface, CreateInteractableTooltipInterface
{
    public const string ActionName = "Heal";

    public PlayableAnimation? PlayerHealAnimation;

    public bool CheckTeams;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    [Inject]
    public CoreHealthComponent health { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) =>
        IsAlive(health) && health.CurrentHealth.Value != health.GetMaxHealth() && Potion(from, out _) is not null && TeamsAllow(from);

    public void OnInteract(NetComponent from)
    {
        if (Potion(from, out MainHoldingItemComponent? holding) is not { } potion || holding is null)
        {
            return;
        }

        health.Heal(potion.HealAmount, false);
        PlayUseEffect(potion);
        UseUp(from, holding);
    }

    public void CreateTooltip(InteractableTooltip tooltip) =>
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(ActionName, "UI"));

    public void PlayInteractAnimation(NetComponent from)
    {
        if (PlayerHealAnimation is not null && from?.GetComponent<AnimatedHumanoidComponent>()?.HumanoidModel is { } model)
        {
            model.PlayPlayableAnimationClip(PlayerHealAnimation, -1, default, null);
        }
    }

    /// <summary>The potion's own use effect and sound play at the healed player, not at the one who holds it.</summary>
    private void PlayUseEffect(HealthPotionActivatableItemEffect potion)
    {
        if (potion.GetComponent<CreateEffectFromUserOnUseHeldObj>() is not { } use)
        {
            return;
        }

        if (use.ParentToUser)
        {
            // Parented, it turns with the player.
            PooledEffectsUtils.PlayEffect(use.EffectPrefab, GameObject, Transform, use.PositionRelativeToUser, System.Numerics.Quaternion.Identity);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(use.EffectPrefab, GameObject, Transform.TransformPoint(use.PositionRelativeToUser), Transform.Rotation);
        }

        if (use.SpawnSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(use.SpawnSound, GameObject);
        }
    }

    private bool TeamsAllow(NetComponent from)
    {
        if (!CheckTeams || team is null || from.GetComponent<TeamMemberComponent>() is not { } other)
        {
            return true;
        }

        return other.IsTeamMateOrFriendly(team);
    }

    private static HealthPotionActivatableItemEffect? Potion(NetComponent? from, out MainHoldingItemComponent? holding)
    {
        holding = from is { IsDestroyed: false } ? from.GetComponent<MainHoldingItemComponent>() : null;
        return holding?.CurrentHeld is { } held ? held.GetComponent<HealthPotionActivatableItemEffect>() : null;
    }

    private static void UseUp(NetComponent from, MainHoldingItemComponent holding)
    {
        InventoryItem? item = holding.HeldItem.Value;
        if (from.GetComponent<HoldHoldableObjectComponent>() is { HeldHoldableObject.Value: { IsDestroyed: false } carried } hold
            && carried.GetComponent<HoldableObjectComponent>() is { } holdable && item is not null && ReferenceEquals(holdable.ItemAsset, item))
        {
            // A potion carried as an object is used up even with infinite ammunition.
            hold.HeldHoldableObject.SetValueLocal(null);
            EngineObject.Destroy(carried.GameObject);
            return;
        }

        if (item is null || CoreGameOptionsSystem.Instance is { InfiniteAmmo.Value: true })
        {
            return;
        }

        // The hotbar is one of the main inventory's secondary inventories, so its slot is found from there.
        if (from.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is { } inventory)
        {
            inventory.RemoveAmountFromInventory(item, false, 1, true, true, false);
        }
    }
}
