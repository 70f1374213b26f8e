using Engine;
using Engine.Localization;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Front.Islands;

/// <summary>
/// A dropped loot bag: interacting takes every stack that fits into the character's bag, on every peer alike, and
/// the bag goes once it is empty. Stacks that do not fit stay in the bag. The bag's authority decides whose take
/// comes first, so two players emptying it at once do not both get its stacks.
/// </summary>
[FormerName("App.Demo.DemoLootBag", "Stompler")]
public sealed class DemoLootBag : NetComponent, CanInteractInterface, DecidedByAuthorityInterface, InteractActionNameInterface
{
    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    protected override void Start()
    {
        base.Start();
        int stacks = 0;
        if (GetComponent<MainInventoryComponent>() is { } bag)
        {
            for (int i = 0; i < bag.SlotCount; i++)
            {
                stacks += bag.GetAmountAtIndex(i).Item is null ? 0 : 1;
            }
        }

        Runtime.Log.Info(GameObject.Name + " lies at " + Transform.Position + " with " + stacks + " stacks");
    }

    public bool CanInteract(NetComponent from) => from is CharacterComponentBase && GetComponent<MainInventoryComponent>() is not null;

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Current.Translate("Take All", "UI");

    public void OnInteract(NetComponent from)
    {
        if (from is not CharacterComponentBase character || GetComponent<MainInventoryComponent>() is not { } bag
            || character.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } main)
        {
            return;
        }

        bool left = false;
        for (int i = 0; i < bag.SlotCount; i++)
        {
            InventoryItemAmount slot = bag.GetAmountAtIndex(i);
            if (slot.Item is not InventoryItem item || slot.Amount <= 0)
            {
                continue;
            }

            if (!item.CanPickupItem(main, slot.Amount, out int addable))
            {
                left = true;
                if (addable <= 0)
                {
                    continue;
                }

                item.PickupItemAmount(main, addable, false);
                bag.Amounts.SetAtIndexLocal(i, slot.WithAmount(slot.Amount - addable));
                continue;
            }

            item.PickupItemAmount(main, slot.Amount, false);
            bag.Amounts.SetAtIndexLocal(i, default);
        }

        Runtime.Log.Info(character.GameObject.Name + " emptied " + GameObject.Name + (left ? " (some stacks did not fit)" : ""));
        if (!left)
        {
            Destroy(GameObject);
        }
    }
}
