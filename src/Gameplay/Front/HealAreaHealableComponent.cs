/*
 * Decides whether a character may revive or mend the health it is attached to, and carries that
 * out. CanInteract first requires NeedsHealing, then accepts a reviver for a dead health or a
 * carried object that can help; OnInteract chooses between the same two in the same order. Both go
 * through the private lookups at the end for the character, its modifier and its healing object.
 * CanLockOn answers separately, from the item held or the projectile fired.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Gameplay.Front;

/// <summary>
/// Marks a health as healable ("Heal"): a wearer of the revive modifier brings it back from death, and a carried
/// healing object mends it and is used up. The interaction runs on every peer, so each heals its own copy and nothing
/// more is sent. Emitters heal it only with <see cref="FromHealAreaEmitters"/>.
/// </summary>
public sealed class HealAreaHealableComponent : NetComponentSavedListedInstances<HealAreaHealableComponent>, CanInteractInterface,
    CreateInteractableTooltipInterface, InteractSetDistanceInterface, InteractSetHighlightInterface, SetTimeToInteractInterface,
    PlayerLockOnTargetInterface
{
    public const string ActionName = "Heal";

    public Transform? InteractPos;

    public float SetInteractDist = 5f;

    public bool OnlyLockOnWhenDead = true;

    /// <summary>
    /// Checked by HealAreaEmit; HealAreaOnDeathComponent looks only for the presence of this
    /// component, so its heal ignores the flag.
    /// </summary>
    public bool FromHealAreaEmitters;

    public bool IgnoreHealableModifierInteractTime;

    [Inject]
    public HealthComponentBase HealthComponent { get; set; } = null!;

    public bool NeedsHealing => IsAlive(HealthComponent) && (HealthComponent.IsDead.Value || !HealthComponent.IsHealthFull);

    public float InteractDistance => SetInteractDist;

    public Transform? InteractSetHighlight => InteractPos;

    public bool UseHighlightPositionForInteractDistance => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        if (!NeedsHealing || CharacterOf(from) is not { } character)
        {
            return false;
        }

        bool dead = HealthComponent.IsDead.Value;
        if (dead && Reviver(character) is not null)
        {
            return true;
        }

        // A living, full health was already refused by NeedsHealing. A dead one passes with a
        // reviving object even if it reads as full; with any other object it passes only while not
        // full.
        return HealingObject(character) is { } healing && ((healing.Revives && dead) || !HealthComponent.IsHealthFull);
    }

    /// <summary>
    /// Does not test NeedsHealing again, so it relies on CanInteract having been asked: on a full
    /// health the carried object would still be used up.
    /// </summary>
    public void OnInteract(NetComponent from)
    {
        if (CharacterOf(from) is not { } character)
        {
            return;
        }

        // Revival wins over the carried object, and the return keeps that object from being spent.
        if (HealthComponent.IsDead.Value && Reviver(character) is { } reviver)
        {
            HealthComponent.ReviveFromDeath.RunLocal(true);
            reviver.DoHealEffect(character.Transform.Position);
            return;
        }

        if (HealingObject(character) is not { } healing)
        {
            return;
        }

        // Must precede the object's death: this sets healDone, which makes OnDied return early
        // instead of healing the area too. With a share of 0.5 and a maximum of 200 it heals 100,
        // after any revival.
        healing.HealHealthSystem(HealthComponent, false);
        healing.DoHealEffect(Transform.Position);
        if (healing.CanDie is HealthComponentBase dies)
        {
            dies.Die.RunLocal();
        }
        else
        {
            HeldObjectUse.UseUp(character);
        }
    }

    /// <summary>
    /// The wait depends on the interactor alone, not on whether this health is dead; without a
    /// reviver modifier it is 0.
    /// </summary>
    public float SetInteractTime(NetComponent from) =>
        IgnoreHealableModifierInteractTime || from is not { IsDestroyed: false } || Reviver(from) is not { } reviver ? 0f : reviver.InteractTime;

    public void CreateTooltip(InteractableTooltip tooltip) =>
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(ActionName, "UI"));

    public bool CanLockOn(MainHoldingItemComponent fromHolding)
    {
        if ((OnlyLockOnWhenDead && !HealthComponent.IsDead.Value) || fromHolding is null)
        {
            return false;
        }

        if (fromHolding.GetComponent<HoldHoldableObjectComponent>() is { HeldHoldableObject.Value: { IsDestroyed: false } held }
            && held.GetComponent<HealAreaOnDeathComponent>() is not null)
        {
            return true;
        }

        // A gun counts through its projectile, which must carry the healing component itself.
        return fromHolding.HeldItem.Value is GunItem { Projectile: { } shot } && shot.GetComponent<HealAreaOnDeathComponent>() is not null;
    }

    protected override void Awake()
    {
        base.Awake();
        // A position set beforehand is kept; otherwise the highlight falls on the object itself.
        InteractPos ??= Transform;
    }

    // The interactor may name any part of the character, as the crew's interact state does.
    private static CoreCharacterComponent? CharacterOf(NetComponent? from) =>
        from as CoreCharacterComponent ?? (from is { IsDestroyed: false } ? from.GetComponent<CoreCharacterComponent>() : null);

    private static ReviveHealableOnInteractModifier? Reviver(NetComponent from) =>
        from.GameObject.GetComponentInChildren<ReviveHealableOnInteractModifier>(true);

    private static HealAreaOnDeathComponent? HealingObject(CoreCharacterComponent character) =>
        character.GetHoldingOrInSeatHoldingComponent<HoldHoldableObjectComponent>(out _) is { HeldHoldableObject.Value: { IsDestroyed: false } held }
            ? held.GetComponent<HealAreaOnDeathComponent>()
            : null;
}
