using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace Gameplay.Front;

/// <summary>
/// Beside an outfit pickup: the secondary interaction ("Equip") puts the outfit on at once, the one worn before going
/// into the inventory, or dropped at the character when it does not fit. The primary button never equips. Every peer equips locally; only the peer
/// controlling the character drops the old one, online, so it exists once.
/// </summary>
public sealed class OutfitEquipComponent : NetComponentSaved, CanInteractInterface, CreateInteractableTooltipInterface,
    AlwaysSecondaryInteractInterface
{
    public const string ActionName = "Equip";
    public const string NoEquipmentError = "No equipment inventory on Character";
    public const string NoInventoryError = "No main inventory on Character";

    private const float DropRadius = 2f;

    /// <summary>Cleared while the pickup's appear animation plays.</summary>
    public bool CanEquip = true;

    public bool DestroyAfter = true;

    public List<InspectorCondition>? CanEquipConditions;

    public List<InspectorConditionOnObj>? CharacterCanPickupConditions;

    [Inject]
    public ItemPickupComponent ItemPickup { get; set; } = null!;

    [Inject]
    public InteractableComponent Interactable { get; set; } = null!;

    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod DestroyPickup { get; } = new();

    public bool AllowSecondaryInteract => true;

    // The primary button stays the pickup's, also when the equip is the only thing offered.
    public bool AlwaysSecondaryInteract => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public void SpawnAnimationStart() => CanEquip = false;

    public void SpawnAnimationEnd() => CanEquip = true;

    public bool CanCharacterEquip(CharacterComponentBase character) =>
        CanEquip && AllHold(CanEquipConditions) && AllHoldOn(CharacterCanPickupConditions, character.GameObject);

    // Talismans have no slot this equips into, so their pickups are not offered the action.
    public bool CanInteract(NetComponent from) =>
        ItemPickup.First.Item is MaskOutfitItem or BodyOutfitItem && CharacterOf(from) is { } character && CanCharacterEquip(character);

    public void OnInteract(NetComponent from)
    {
        if (CharacterOf(from) is { } character)
        {
            EquipItem(character, false);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip) =>
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(ActionName, "UI"));

    public void EquipItem(CharacterComponentBase character, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(character);
        ItemAmount outfit = ItemPickup.First;
        if (!character.GameObject.TryGetComponentOrGetOnUser(out MaskBodyTalismansEquipmentComponent? equipment))
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error(NoEquipmentError, this);
            return;
        }

        if (!character.GameObject.TryGetComponentOrGetOnUser(out MainInventoryComponent? inventory))
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Error(NoInventoryError, this);
            return;
        }

        switch (outfit.Item)
        {
            case MaskOutfitItem mask:
                PutAway(equipment.GetEquippedMask(), inventory, character, sendOnline);
                equipment.SetEquippedMask(mask, sendOnline);
                break;
            case BodyOutfitItem body:
                PutAway(equipment.GetEquippedBody(), inventory, character, sendOnline);
                equipment.SetEquippedBody(body, sendOnline);
                break;
            default:
                return;
        }

        if (DestroyAfter)
        {
            DestroyPickup.Run(sendOnline);
        }
    }

    private void DestroyPickup_Called() => Destroy(GameObject);

    // A player's own finder uses things as its interaction component, beside the character on the same object.
    private static CharacterComponentBase? CharacterOf(NetComponent? from) =>
        from as CharacterComponentBase ?? (from is { IsDestroyed: false } ? from.GetComponent<CharacterComponentBase>() : null);

    private static void PutAway(OutfitItem? worn, MainInventoryComponent inventory, CharacterComponentBase character, bool sendOnline)
    {
        if (worn is null)
        {
            return;
        }

        if (worn.CanPickupItem(inventory, 1, out _))
        {
            worn.PickupItemAmount(inventory, 1, sendOnline);
            return;
        }

        // Never lost: the controlling peer drops it for everyone.
        if (character.GetComponent<LocalPlayerMappedInputComponent>() is not null && InventoryItemPickupSystem.Instance is { } pickups)
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, new ItemAmount(worn, 1), character.Transform.Position,
                InventoryItemPickupSystem.SceneToSend(character.GameObject), DropRadius);
        }
    }

    private static bool AllHold(List<InspectorCondition>? conditions)
    {
        if (conditions is null)
        {
            return true;
        }

        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] is { } condition && !condition.IsTrue())
            {
                return false;
            }
        }

        return true;
    }

    private static bool AllHoldOn(List<InspectorConditionOnObj>? conditions, GameObject on)
    {
        if (conditions is null)
        {
            return true;
        }

        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] is { } condition && !condition.IsTrueOnObject(on))
            {
                return false;
            }
        }

        return true;
    }
}
