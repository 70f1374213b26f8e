using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;

namespace Services.Inventory;

/// <summary>
/// The container's second use: everything it holds goes into the looter's bag, as much as fits. The use runs on
/// every peer, but only the looter's own device asks for the items, and the container's authority moves them, so
/// they move once however many looters ask at once.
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
            || Lootable.Inventory is null || from.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } bag)
        {
            return;
        }

        Lootable.TakeAll(bag);

        // The authority empties it before it reads this, as both reach it in the order sent.
        if (Lootable.DestroyOnEmpty)
        {
            Lootable.RequestDestroyIfEmpty();
        }
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm(TakeAllActionName, UnlockItemsSystem.UiCategory, TakeAllActionName);
}
