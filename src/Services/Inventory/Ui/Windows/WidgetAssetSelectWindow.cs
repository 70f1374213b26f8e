using Engine;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Trade;
using Services.UiBase.Widgets;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// An asset row whose button opens a window of the member's choices over the row's own window; choosing a slot sets
/// the member, and choosing the current asset again clears a member that allows none. Main thread only.
/// </summary>
public class WidgetAssetSelectWindow : WidgetAssetNextPrev
{
    public const string MissingAttributeError = "WidgetAssetSelectWindow requires a SelectAssetInWindowAttribute.";
    public const string MissingWindowTemplateError = "No default SelectAssetWindow prefab is configured in InventoryWindowsSettings.";
    public const string MissingGameWindowError = "WidgetAssetSelectWindow must be placed under a GameWindow with a controlling player.";

    private Action<AssetBase?>? _onSelected;

    public SelectAssetInWindowAttribute? selectAssetAttribute { get; private set; }

    /// <summary>The select window this row opened last; none once it has closed.</summary>
    public SelectAssetWindow? OpenedWindow { get; private set; }

    public override void OnSetup()
    {
        base.OnSetup();
        selectAssetAttribute = MemberData?.GetAttribute<SelectAssetInWindowAttribute>();
        if (selectAssetAttribute is null)
        {
            InventoryLog.Of(this).Error(MissingAttributeError, this);
        }
    }

    /// <summary>The row's button: opens the select window over the row's window for the same player.</summary>
    public void OpenSelectAssetWindow()
    {
        if (IsReadonly() || selectAssetAttribute is not { } attribute)
        {
            return;
        }

        if (InventoryWindowsSettings.Instance?.DefaultSelectAssetWindowPrefab is not SelectAssetWindow template)
        {
            InventoryLog.Of(this).Error(MissingWindowTemplateError, this);
            return;
        }

        if (GetComponentInParent<GameWindow>(includeInactive: true) is not { ControllingPlayer: { IsDestroyed: false } player })
        {
            InventoryLog.Of(this).Error(MissingGameWindowError, this);
            return;
        }

        SelectAssetWindow window = Instantiate(template, GameWindowCanvas.Instance?.Canvas);
        window.StackableWindow = true;
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        List<AssetBase> options = Target is null ? new List<AssetBase>() : attribute.GetOptions(Target);
        window.SetAssets(options, _onSelected ??= OnAssetSelected);
        OpenedWindow = window;
    }

    /// <summary>Sets the chosen asset; the current asset chosen again clears a member that allows none.</summary>
    public void OnAssetSelected(AssetBase? asset)
    {
        AssetBase? value = asset;
        if (MemberData?.HasAttribute<AllowNullSelectAttribute>() == true && asset is not null
            && ReferenceEquals(asset, GetValue<AssetBase>()))
        {
            value = null;
        }

        SetValueObject(value);
    }

    public override void UpdateLabel()
    {
        base.UpdateLabel();
        if (AssetIcon is not null && GetValueObject() is ItemBuyAmounts { Item: { } item })
        {
            AssetIcon.Sprite = item.GetIcon();
            AssetIcon.GameObject.SetActive(AssetIcon.Sprite is not null);
        }
    }
}
