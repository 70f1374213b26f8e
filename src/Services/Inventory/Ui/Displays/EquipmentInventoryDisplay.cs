/*
 * Binds the window's equipment buttons to the controlling player's worn inventory and redraws them
 * whenever its amounts change. SetupSlotDisplays drops any earlier subscription, binds the fixed
 * buttons, builds the passive row and then subscribes. RefreshLoadout only redraws buttons that
 * already exist, while BuildPassiveSlots alone decides how many there are. OnDestroy detaches from
 * the inventory.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using NetVariables;
using Services.Input.Users;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// The mask, body and talisman slots of the player inventory window. One talisman slot per unlocked passive slot, and
/// a locked placeholder per further threshold telling how many more items unlock it. The counts are fixed when the
/// player attaches: a slot unlocked while the window is open shows the next time it opens.
/// </summary>
public class EquipmentInventoryDisplay : EquipmentInventoryDisplayBase
{
    public const string LockedHintText = "Collect {0} more {1} to unlock";

    private readonly List<GameObject> _lockedPlaceholders = new();
    private Action? _refresh;
    /// <summary>
    /// The inventory that currently has _refresh attached, kept apart from equipment so that
    /// Unsubscribe still reaches the old one after equipment is reassigned.
    /// </summary>
    private InventoryComponentBase? _subscribed;

    public InventoryItemSlotButton? Mask;
    public InventoryItemSlotButton? Body;
    public InventoryItemSlotButton? PassiveSlotPrefab;
    public GameObject? LockedItemSlotPrefab;
    public Transform? PassiveSlotLayout;

    public List<InventoryItemSlotButton> PassiveSlots { get; } = new();

    public IReadOnlyList<GameObject> LockedPlaceholders => _lockedPlaceholders;

    public Services.Input.Windows.GameWindow playerInvWindow => PlayerInvWindow;

    public MaskBodyTalismansEquipmentComponent? equipment { get; private set; }

    public override void SetupSlotDisplays()
    {
        // Detaching first lets setup run again without attaching the handler twice or leaving it
        // on the previous inventory.
        Unsubscribe();
        equipment = PlayerInvWindow.ControllingPlayer.GetComponentOrGetOnUser<MaskBodyTalismansEquipmentComponent>();
        if (equipment is not { } worn)
        {
            GameObject.SetActive(false);
            return;
        }

        Mask?.SetupItemSlotButton(worn, MaskBodyTalismansEquipmentComponent.MaskSlotIndex);
        Body?.SetupItemSlotButton(worn, MaskBodyTalismansEquipmentComponent.BodySlotIndex);
        BuildPassiveSlots(worn);
        _refresh ??= RefreshLoadout;
        worn.Amounts.Event_OnValueChanged.AddTarget(_refresh);
        _subscribed = worn;
        // Runs after the passive slots are built, so they are drawn along with the mask and body.
        RefreshLoadout();
    }

    public override void RefreshLoadout()
    {
        Mask?.RefreshDisplay();
        Body?.RefreshDisplay();
        foreach (InventoryItemSlotButton slot in PassiveSlots)
        {
            slot.RefreshDisplay();
        }
    }

    protected override void OnDestroy()
    {
        // The worn inventory can outlive this display, and its event would otherwise go on calling
        // into a destroyed object.
        Unsubscribe();
        base.OnDestroy();
    }

    private void BuildPassiveSlots(MaskBodyTalismansEquipmentComponent worn)
    {
        // Empties the row first, so a repeated setup replaces the slots instead of adding to them.
        ClearPassiveSlots();
        if (PassiveSlotLayout is null || PassiveSlotPrefab is null)
        {
            return;
        }

        UnlockItemsSystem? unlocks = UnlockItemsSystem.Instance;
        // With no unlock system the count is 0, so neither slots nor placeholders are made.
        int unlocked = unlocks?.GetUnlockedPassiveSlotCount() ?? 0;
        for (int i = 0; i < unlocked; i++)
        {
            InventoryItemSlotButton slot = Instantiate(PassiveSlotPrefab, PassiveSlotLayout);
            slot.GameObject.SetActive(true);
            slot.SetupItemSlotButton(worn, worn.GetPassiveSlotIndex(i));
            PassiveSlots.Add(slot);
        }

        if (LockedItemSlotPrefab is null || unlocks is null)
        {
            return;
        }

        InventoryComponentBase counted = worn.GetMainInventoryOrThis();
        LocalizationManager texts = LocalizationManager.Of(Runtime);
        // The index starts at the unlocked count, so thresholds already met get no placeholder.
        // With 4 thresholds and 2 unlocked slots, placeholders appear for indexes 2 and 3.
        for (int k = unlocked; k < unlocks.PassiveSlotUnlockItemAmounts.Count; k++)
        {
            GameObject placeholder = Runtime.Instantiate(LockedItemSlotPrefab, PassiveSlotLayout);
            placeholder.SetActive(true);
            _lockedPlaceholders.Add(placeholder);
            if (placeholder.GetComponent<AddTooltipToNavigationCursorSelection>() is { } hint)
            {
                ItemAmount threshold = unlocks.PassiveSlotUnlockItemAmounts[k];
                Item? item = threshold.GetItem();
                // Each hint counts from the total held, not from the threshold before it: holding
                // 7 against thresholds of 10 and 15 gives 3 and 8. When the threshold has no item,
                // the full amount is shown with an empty name.
                int missing = threshold.Amount - (item?.GetItemCount(counted) ?? 0);
                string name = item?.GetLocalizedDisplayName(true) ?? "";
                hint.TooltipDescription = string.Format(CultureInfo.InvariantCulture,
                    texts.Translate(LockedHintText, UnlockItemsSystem.UiCategory, LockedHintText), missing, name);
            }
        }
    }

    private void ClearPassiveSlots()
    {
        foreach (InventoryItemSlotButton slot in PassiveSlots)
        {
            // Slots already destroyed elsewhere are skipped, and their entries leave the list
            // below.
            if (!slot.IsDestroyed)
            {
                Destroy(slot.GameObject);
            }
        }

        foreach (GameObject placeholder in _lockedPlaceholders)
        {
            if (!placeholder.IsDestroyed)
            {
                Destroy(placeholder);
            }
        }

        // Cleared only after both loops, since changing a list while foreach walks it throws.
        PassiveSlots.Clear();
        _lockedPlaceholders.Clear();
    }

    private void Unsubscribe()
    {
        // A destroyed inventory is not touched, but the reference is dropped either way, so a
        // second call does nothing.
        if (_subscribed is { IsDestroyed: false } inventory && _refresh is not null)
        {
            inventory.Amounts.Event_OnValueChanged.RemoveTarget(_refresh);
        }

        _subscribed = null;
    }
}
