using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory.Ui.Displays;

namespace Services.Inventory;

/// <summary>
/// The container's second use: everything it holds goes into the looter's bag, as much as fits. The use runs on
/// every peer, but only the looter's own device moves the items, each move sent online, so they move once.
/// </summary>
public class LootableInventoryTakeAllOnInteract : NetComponent, CanInteractInterface, InteractActionNameInterface,
    AllowSecondaryInteractInterface, InteractableShowButtonInterface
{
    public const string TakeAllActionName = "Take All";

    [Inject]
    public LootableInventoryComponent Lootable { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    public bool AllowSecondaryInteract => true;

    public bool InteractableShowButton => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        if (from is null || from.GetComponentOrGetOnUser<MainInventoryComponent>() is null)
        {
            return false;
        }

        return team is null || !IsAlive(Lootable) || Lootable.IsFriendlyLooter(from);
    }

    public void OnInteract(NetComponent from)
    {
        if (from?.GetComponent<LocalPlayerMappedInputComponent>() is null || !IsAlive(Lootable)
            || Lootable.Inventory is not { } container || from.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } bag)
        {
            return;
        }

        InventoryMoves.MoveAll(container, bag, null);
        if (Lootable.DestroyOnEmpty && container.IsEmpty())
        {
            Lootable.RequestDestroyIfEmpty();
        }
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm(TakeAllActionName, UnlockItemsSystem.UiCategory, TakeAllActionName);
}
