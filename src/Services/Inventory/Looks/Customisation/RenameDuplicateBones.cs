using Engine;

namespace Services.Inventory.Looks.Customisation;

/// <summary>An authoring marker on skeletons whose bones are renamed apart; it does nothing in the game.</summary>
public class RenameDuplicateBones : Component
{
    public string ID = "";
}
