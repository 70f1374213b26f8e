/*
 * Swaps the hotbar row for a panel about one asset, driven by two change events found through the
 * local player. SetLocalPlayer looks up both sources, subscribes CheckForOverriden to each that
 * exists and runs it once for the starting state. Each check works out the asset afresh and hands
 * it to SetOverride, which toggles row and panel and fills in the labels.
 */
using System.Text;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Inventory.Ui.Hud;

/// <summary>
/// The panel that takes the hotbar row's place while the local player carries a world object or its main hand is
/// overridden by another item: the object's name, description and icon. Subscriptions are kept for the panel's
/// life. Main thread only.
/// </summary>
public class HotbarShowOverrideItem : Component, PlayerHUDSetLocalPlayerInterface
{
    public HotbarHUD? Hotbar;
    public GameObject? OverrideItem;
    public TextLabel? OverrideName;
    public TextLabel? OverrideDescription;
    public Image? OverrideIcon;

    private readonly List<GetTooltipDescriptionInterface> _descriptions = new();
    private readonly StringBuilder _text = new();
    /// <summary>
    /// One delegate instance, created on the first set-up and reused for both events and for later
    /// set-ups.
    /// </summary>
    private Action? _check;

    public HotbarCarrierInterface? holdHoldable { get; private set; }

    public HotbarMainHandOverrideInterface? overideMain { get; private set; }

    /// <summary>The asset shown now; null while the row is shown.</summary>
    public AssetBase? ShownAsset { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        if (!IsAlive(localPlayer))
        {
            return;
        }

        _check ??= CheckForOverriden;
        holdHoldable = localPlayer.GetComponentOrGetOnUser<HotbarCarrierInterface>();
        holdHoldable?.HeldHoldableObject.Event_OnValueChanged.AddTarget(_check);
        overideMain = localPlayer.GetComponentOrGetOnUser<HotbarMainHandOverrideInterface>();
        overideMain?.OverrideWithItem.Event_OnValueChanged.AddTarget(_check);
        CheckForOverriden();
    }

    /// <summary>Shows the carried object's asset, else the overriding item, else the row.</summary>
    public void CheckForOverriden()
    {
        AssetBase? asset = null;
        // A carried object wins over the main-hand override; if its asset is null, the override is
        // not tried and the row shows.
        if (Carried() is { } carried)
        {
            asset = carried.GetNetGameObjectAsset();
        }
        else if (overideMain?.OverrideItem is { } item)
        {
            asset = item;
        }

        SetOverride(asset);
    }

    /// <summary>
    /// A null asset brings the row back and leaves the panel's last texts in place, since the panel
    /// is hidden.
    /// </summary>
    public void SetOverride(AssetBase? asset)
    {
        ShownAsset = asset;
        if (asset is null)
        {
            Hotbar?.GameObject.SetActive(true);
            OverrideItem?.SetActive(false);
            return;
        }

        Hotbar?.GameObject.SetActive(false);
        OverrideItem?.SetActive(true);
        if (OverrideName is not null)
        {
            OverrideName.Text = asset.GetLocalizedDisplayName(true);
        }

        if (OverrideDescription is not null)
        {
            OverrideDescription.Text = Description(asset);
        }

        if (OverrideIcon is null)
        {
            return;
        }

        if (asset is AssetWithIconInterface withIcon)
        {
            OverrideIcon.Sprite = withIcon.GetIcon();
        }

        OverrideIcon.GameObject.SetActive(OverrideIcon.Sprite is not null);
    }

    /// <summary>
    /// A destroyed object counts as not carried, so a check falls through to the main-hand
    /// override.
    /// </summary>
    private NetGameObject? Carried() =>
        holdHoldable?.CarriedObject is { IsDestroyed: false } carried ? carried : null;

    private string Description(AssetBase asset)
    {
        string own = asset.GetLocalizedDescription();
        if (Carried() is not { } carried)
        {
            return own;
        }

        // Parts are joined without separators: own text "Heavy." with parts "A" and "B" gives
        // "Heavy.AB".
        _text.Clear().Append(own);
        carried.GameObject.GetComponents(_descriptions);
        foreach (GetTooltipDescriptionInterface part in _descriptions)
        {
            _text.Append(part.GetTooltipDescription());
        }

        // Emptied so the reused list keeps no references to the object's components between calls.
        _descriptions.Clear();
        return _text.ToString();
    }
}
