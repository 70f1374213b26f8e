namespace Services.Inventory.Ui.Slots;

/// <summary>
/// A slot item that stands for another item: taking it out of a slot picks the other item up instead, so slots
/// and the inventory buttons turn it into that item rather than moving it.
/// </summary>
public interface StandingForItemInterface
{
    /// <summary>The item it stands for; none when unset.</summary>
    Item? StandsForItem { get; }
}
