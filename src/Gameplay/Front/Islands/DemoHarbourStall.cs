using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;

namespace Gameplay.Front.Islands;

/// <summary>
/// The prices of the harbour stall, which a scene file cannot name: the demo's gold is made at start-up, after the
/// scene wakes. Once the items exist it puts the sword on the counter for <see cref="SwordPrice"/> gold, prices each
/// crate the stall buys at <see cref="CratePrice"/> gold and makes each piece of driftwood worth
/// <see cref="JunkValue"/> gold to the recycle bin. Every peer sets its own copy alike. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoHarbourStall", "Stompler")]
public sealed class DemoHarbourStall : Component
{
    public const string SwordName = "Sword";
    public const string JunkName = "Driftwood";

    public PurchasableVendorItemComponent? Counter;

    public List<SellableHeldItemComponent?> Crates = new();

    public int SwordPrice = 10;

    public int CratePrice = 4;

    public int JunkValue = 1;

    /// <summary>Whether the prices are set.</summary>
    public bool Priced { get; private set; }

    protected override void Update()
    {
        if (AssetsSystem.Instance is null || AssetsSystem.GetAsset<Item>(DemoInventory.GoldName) is not { } gold)
        {
            return;
        }

        Enabled = false;
        Priced = true;
        if (Counter is { IsDestroyed: false, ItemBeingSold: null } counter && AssetsSystem.GetAsset<InventoryItem>(SwordName) is { } sword)
        {
            ItemBuyAmounts offer = Asset.Create<ItemBuyAmounts>("StallSword");
            offer.Item = sword;
            offer.BuyAmounts = [new ItemAmount(gold, SwordPrice)];
            counter.ItemBeingSold = offer;
        }

        for (int i = 0; i < Crates.Count; i++)
        {
            if (Crates[i] is { IsDestroyed: false } crate && crate.SellAmount.Item is null)
            {
                crate.SellAmount = new ItemAmount(gold, CratePrice);
            }
        }

        if (AssetsSystem.GetAsset<JunkItem>(JunkName) is { SellValue.Item: null } junk)
        {
            junk.SellValue = new ItemAmount(gold, JunkValue);
        }
    }
}
