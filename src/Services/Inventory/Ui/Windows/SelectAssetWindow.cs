using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>A window of one slot per asset; clicking a slot hands its asset to the caller and, by default, closes the window.</summary>
public class SelectAssetWindow : GameWindow
{
    public bool CloseOnSelect = true;

    public Vector3 PositionOffset = new(0f, 300f, 0f);

    public RectTransform? InventoryGrid;

    public AssetSlotButton? SlotPrefab;

    private readonly List<AssetSlotButton> itemSlots = new();
    private Action<AssetBase?>? onSelected;
    private Action<AssetSlotButton>? _clicked;

    public IReadOnlyList<AssetSlotButton> ItemSlots => itemSlots;

    /// <summary>One slot per asset of <paramref name="assets"/>, in order; a click calls <paramref name="selected"/> with its asset.</summary>
    public void SetAssets<T>(IEnumerable<T> assets, Action<T?> selected) where T : AssetBase
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(selected);
        onSelected = asset => selected(asset as T);
        if (SlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No slot template on select window " + GameObject.Name, this);
            return;
        }

        _clicked ??= OnAssetButtonClicked;
        Transform parent = InventoryGrid is null ? Transform : InventoryGrid.Transform;
        foreach (T asset in assets)
        {
            AssetSlotButton slot = Instantiate(SlotPrefab, parent);
            slot.GameObject.SetActive(true);
            slot.SetAsset(asset);
            slot.Event_OnClicked.AddTarget(_clicked);
            slot.HandleClickManually = true;
            itemSlots.Add(slot);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(InventoryGrid);
    }

    /// <summary>Hands the slot's asset to the caller; closes the window with <see cref="CloseOnSelect"/>.</summary>
    public void OnAssetButtonClicked(AssetSlotButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        onSelected?.Invoke(button.Asset);
        if (CloseOnSelect)
        {
            Close();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (IsOpening)
        {
            WindowPlacement.Place(this, ControllingPlayer?.Transform, PositionOffset);
        }
    }
}
