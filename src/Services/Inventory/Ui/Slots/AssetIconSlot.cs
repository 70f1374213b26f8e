using NetVariables;

namespace Services.Inventory.Ui.Slots;

/// <summary>A slot that shows an asset: its icon when it has one, and its name.</summary>
public class AssetIconSlot : IconSlotBase
{
    public AssetBase? Asset;

    protected override void Awake()
    {
        base.Awake();
        SetSlotAmountText("");
    }

    public void SetAsset(AssetBase? asset)
    {
        Asset = asset;
        RefreshDisplay();
    }

    public override void RefreshDisplay()
    {
        base.RefreshDisplay();
        UpdateFromAsset();
    }

    public virtual void UpdateFromAsset()
    {
        SetSlotIcon((Asset as AssetWithIconInterface)?.GetIcon());
        SetSlotName(Asset?.GetLocalizedDisplayName(true) ?? "");
    }
}
