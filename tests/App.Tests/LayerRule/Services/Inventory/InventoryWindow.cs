using App.Tests.LayerRule.Services.Characters;

namespace App.Tests.LayerRule.Services.Inventory;

// Inventory builds on Characters; a text naming a Map type is no reference.
public class InventoryWindow : CharacterBase
{
    public string Title { get; set; } = "ScreenMarkerCanvas";
}
