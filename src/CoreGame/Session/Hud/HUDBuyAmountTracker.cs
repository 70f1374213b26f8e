using Engine;
using Engine.UI;
using Engine.UI.Layout;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Trade;

namespace CoreGame.Session.Hud;

/// <summary>
/// The pinned shop and crafting entries of a player's HUD, at most <see cref="MaxTrackCount"/> (a new one past that
/// drops the oldest). Every tracker hears the toggle, so each local player's HUD follows the same entries; the list
/// is kept in step with the user's saved list and rebuilt from it on binding. Main thread only.
/// </summary>
public class HUDBuyAmountTracker : Component, PlayerHUDSetLocalPlayerInterface
{
    public GameObject? DisplayParent;
    public int MaxTrackCount = 5;
    public Transform? Content;
    public BuyAmountTrackerDisplay? CraftTrackerTemplate;
    public InteractableTooltip? HUDTooltip;

    // Insertion order is kept by the list beside the map: the oldest entry is dropped first.
    private readonly Dictionary<ItemBuyAmounts, BuyAmountTrackerDisplay> _tracked = new();
    private readonly List<ItemBuyAmounts> _order = new();
    private Action<ItemBuyAmounts>? _checkTrack;
    private Func<ItemBuyAmounts, bool>? _checkBeingTracked;

    public IReadOnlyDictionary<ItemBuyAmounts, BuyAmountTrackerDisplay> Tracked => _tracked;

    /// <summary>The tracked entries, oldest first.</summary>
    public IReadOnlyList<ItemBuyAmounts> TrackedInOrder => _order;

    public CoreLocalPlayerComponent? LocalPlayer { get; private set; }

    public MainInventoryComponent? Inventory { get; private set; }

    public UserHUDTrackerComponent? UserHUDTracker { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        LocalPlayer = localPlayer?.GetComponent<CoreLocalPlayerComponent>();
        Inventory = localPlayer.GetComponentOrGetOnUser<MainInventoryComponent>();
        UserHUDTracker = localPlayer?.ControlledByLocalUser?.GetComponent<UserHUDTrackerComponent>();
        if (UserHUDTracker is null)
        {
            return;
        }

        ClearTrackedItems();
        var saved = new List<ItemBuyAmounts>(UserHUDTracker.TrackedBuyAmounts.Count);
        foreach (ItemBuyAmounts? entry in UserHUDTracker.TrackedBuyAmounts)
        {
            if (entry is not null)
            {
                saved.Add(entry);
            }
        }

        foreach (ItemBuyAmounts entry in saved)
        {
            Track(entry);
        }
    }

    /// <summary>Tracks an untracked entry (dropping the oldest when full) and untracks a tracked one.</summary>
    public void CheckTrack(ItemBuyAmounts entry)
    {
        if (entry is null)
        {
            return;
        }

        if (_tracked.ContainsKey(entry))
        {
            Untrack(entry);
            return;
        }

        if (_tracked.Count >= MaxTrackCount && _order.Count > 0)
        {
            Untrack(_order[0]);
        }

        Track(entry);
    }

    public void Track(ItemBuyAmounts entry)
    {
        if (entry is null || _tracked.ContainsKey(entry) || CraftTrackerTemplate is null)
        {
            return;
        }

        BuyAmountTrackerDisplay display = Instantiate(CraftTrackerTemplate, Content ?? Transform);
        display.GameObject.SetActive(true);
        _tracked[entry] = display;
        _order.Add(entry);
        display.SetupTracker(entry);
        DisplayParent?.SetActive(true);
        RefreshTooltip();
        UserHUDTracker?.CheckToAddTrackedItem(entry);
    }

    public void Untrack(ItemBuyAmounts entry)
    {
        if (entry is null)
        {
            return;
        }

        if (_tracked.Remove(entry, out BuyAmountTrackerDisplay? display))
        {
            _order.Remove(entry);
            Destroy(display.GameObject);
        }

        if (_tracked.Count == 0)
        {
            DisplayParent?.SetActive(false);
        }

        RefreshTooltip();
        UserHUDTracker?.CheckToRemoveTrackedItem(entry);
    }

    /// <summary>Destroys every display; the user's saved list is left as it is.</summary>
    public void ClearTrackedItems()
    {
        foreach (BuyAmountTrackerDisplay display in _tracked.Values)
        {
            if (!display.IsDestroyed)
            {
                Destroy(display.GameObject);
            }
        }

        _tracked.Clear();
        _order.Clear();
    }

    public bool CheckBeingTracked(ItemBuyAmounts entry) => entry is not null && _tracked.ContainsKey(entry);

    protected override void Awake()
    {
        _checkTrack = CheckTrack;
        _checkBeingTracked = CheckBeingTracked;
        ItemBuyAmounts.Event_TrackItemBuyAmounts.AddTarget(_checkTrack);
        ItemBuyAmounts.Event_IsBuyAmountTracked.AddTarget(_checkBeingTracked);
        DisplayParent?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        ItemBuyAmounts.Event_TrackItemBuyAmounts.RemoveTarget(_checkTrack);
        ItemBuyAmounts.Event_IsBuyAmountTracked.RemoveTarget(_checkBeingTracked);
    }

    private void RefreshTooltip()
    {
        if (HUDTooltip is { IsDestroyed: false } tooltip && tooltip.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }
}
