using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>Where the designer actions and conditions find an object's inventories.</summary>
internal static class InventoryDesignerLookup
{
    public static MainInventoryComponent? MainOf(GameObject? onObject) => onObject.GetComponentOrGetOnUser<MainInventoryComponent>();

    /// <summary>A slot inventory on the user's object, else on the object of the player it controls.</summary>
    public static InventoryComponentBase? InventoryOfUser(UserComponent user) =>
        user.GetComponent<InventoryComponentBase>() ?? user.ControllingPlayer?.GetComponent<InventoryComponentBase>();
}
