/*
 * Shows one tracked purchase and keeps its counts current through events instead of polling.
 * SetupTracker stores the entry and sets the icon but draws no rows, so it should run before
 * Start, which subscribes and does the first UpdateVisual. After that, inventory events call
 * UpdateVisual again, while windows being created or destroyed show or hide the untrack button.
 * OnDestroy removes the same delegates that Start stored.
 */
using Engine;
using Engine.UI;
using Injection;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Trade;

namespace CoreGame.Session.Hud;

/// <summary>
/// One pinned entry: its item's icon and a row per cost with the owned count against the need, white while short and
/// green once met. Its untrack button shows only while a game window is open. Main thread only.
/// </summary>
public class BuyAmountTrackerDisplay : ScriptInjectOnAwake
{
    public Image? ItemImage;
    public ItemAmountDisplay? ItemAmountTemplate;
    public Button? UntrackButton;

    /// <summary>
    /// One row per item, created at its first cost and reused by later refreshes.
    /// </summary>
    private readonly Dictionary<Item, ItemAmountDisplay> _rows = new();
    private Action<GameWindow>? _showButton;
    private Action<GameWindow>? _hideButton;
    private Action? _updateVisual;
    private Action<ItemAmount>? _updateVisualOnAmount;
    /// <summary>
    /// The inventory Start subscribed to, kept so that OnDestroy unsubscribes from that one
    /// whatever the tracker then returns.
    /// </summary>
    private MainInventoryComponent? _inventory;

    // Filled by injection at creation.
    [Inject(InjectFrom.Parent)]
    public HUDBuyAmountTracker HUDTracker { get; set; } = null!;

    public ItemBuyAmounts? BuyAmount { get; private set; }

    public IReadOnlyDictionary<Item, ItemAmountDisplay> Rows => _rows;

    public void SetupTracker(ItemBuyAmounts entry)
    {
        BuyAmount = entry;
        if (ItemImage is not null)
        {
            ItemImage.Sprite = entry.GetIcon();
        }
    }

    public void UpdateVisual()
    {
        if (BuyAmount is null || ItemAmountTemplate is null)
        {
            return;
        }

        foreach (ItemAmount cost in BuyAmount.BuyAmounts)
        {
            if (cost.Item is not Item item)
            {
                continue;
            }

            if (!_rows.TryGetValue(item, out ItemAmountDisplay? row))
            {
                row = Instantiate(ItemAmountTemplate, Transform);
                // The copy is switched on explicitly, so the template itself may stay inactive.
                row.GameObject.SetActive(true);
                _rows[item] = row;
            }

            int owned = item.GetItemCount(HUDTracker?.Inventory);
            // Meeting the need exactly counts as met: 4 owned of 5 is white, 5 of 5 is green.
            row.SetItem(cost, owned, owned < cost.Amount ? HudColors.White : HudColors.FullGreen);
        }
    }

    public void Untrack()
    {
        if (BuyAmount is not null)
        {
            HUDTracker?.Untrack(BuyAmount);
        }
    }

    public void ShowUntrackButton() => UntrackButton?.GameObject.SetActive(true);

    public void HideUntrackButton()
    {
        // One window going away is not enough; the button stays while another is open.
        if (UntrackButton is not null && !AnyWindow())
        {
            UntrackButton.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        _showButton = _ => ShowUntrackButton();
        _hideButton = _ => HideUntrackButton();
        GameWindow.Event_InstanceAwake.AddTarget(_showButton);
        GameWindow.Event_InstanceDestroyed.AddTarget(_hideButton);
        _inventory = HUDTracker?.Inventory;
        if (_inventory is not null)
        {
            _updateVisual = UpdateVisual;
            _updateVisualOnAmount = _ => UpdateVisual();
            _inventory.Event_MainOrSecondaryInventoryAmountUpdated.AddTarget(_updateVisual);
            _inventory.Event_ItemAmountPickedUpNotify.AddTarget(_updateVisualOnAmount);
            _inventory.Event_ItemAmountRemoveNotify.AddTarget(_updateVisualOnAmount);
        }

        // Sets the button's first state, since windows opened before the subscription raised no
        // event here.
        HideUntrackButton();
        UpdateVisual();
    }

    protected override void OnDestroy()
    {
        GameWindow.Event_InstanceAwake.RemoveTarget(_showButton);
        GameWindow.Event_InstanceDestroyed.RemoveTarget(_hideButton);
        if (_inventory is not null)
        {
            _inventory.Event_MainOrSecondaryInventoryAmountUpdated.RemoveTarget(_updateVisual);
            _inventory.Event_ItemAmountPickedUpNotify.RemoveTarget(_updateVisualOnAmount);
            _inventory.Event_ItemAmountRemoveNotify.RemoveTarget(_updateVisualOnAmount);
        }
    }

    private static bool AnyWindow()
    {
        // Destroyed windows are passed over, so one that is still listed while its destroy event
        // runs does not keep the button visible.
        IReadOnlyList<GameWindow> windows = GameWindow.AllInstances;
        for (int i = 0; i < windows.Count; i++)
        {
            if (!windows[i].IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
