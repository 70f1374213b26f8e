using Engine.Rendering;
using GameEvents;

namespace Services.Inventory.Looks.Palettes;

/// <summary>
/// A colour palette item: named colours ("Primary", "Secondary" and any others), per-part overrides and the ghost
/// colours. Picking one up unlocks it for the game instead of filling a slot.
/// </summary>
public class ColorPalette : Item
{
    public const string PrimaryID = "Primary";

    public const string SecondaryID = "Secondary";

    /// <summary>The colour that stands for a user with this palette in the interface.</summary>
    public ColorF UIColor = ColorF.White;

    /// <summary>The named colours in order; the first entry of a key wins.</summary>
    public List<PaletteColor> Colors = [new(PrimaryID, ColorF.White), new(SecondaryID, ColorF.White)];

    public List<PaletteOverride> OverrideColors = new();

    public GhostColors GhostColors;

    /// <summary>Raised when the asset is edited, so followers reapply it.</summary>
    [field: NonSerialized]
    public GameEvent Event_PaletteUpdated { get; } = new();

    public override void OnValidate()
    {
        base.OnValidate();
        Event_PaletteUpdated.Invoke();
    }

    /// <summary>Touches no inventory: the palette is unlocked for the game.</summary>
    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline) =>
        UnlockItemsSystem.Instance?.UnlockItem(this, sendOnline, printToConsole: false);

    public void AddBaseID(string id) => Colors.Add(new PaletteColor(id, ColorF.White));

    public void AddOverrideID(string id) => OverrideColors.Add(new PaletteOverride { ID = id });
}
