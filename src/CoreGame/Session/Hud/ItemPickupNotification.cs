/*
 * Turns inventory pick-up and removal events into signed amounts and feeds them to pooled notices
 * stacked under this object. SetUser follows the user's controlling player, and both it and
 * SetLocalPlayer end in SetPlayer, which moves the inventory subscriptions and restarts the quiet
 * period. The events then reach NewNotification, which reuses or makes a notice, adds the amount
 * and lays the stack out again. Awake has to run before a player or user is set, since it creates
 * the delegates that are subscribed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Session.Hud;

/// <summary>
/// The HUD list of item notices of one player: gains and losses of every inventory on the player and its user,
/// merged per item while a notice shows, newest first. Binding to a player swallows the notices of the first second
/// of real time, which are the inventories filling themselves. Main thread only.
/// </summary>
public class ItemPickupNotification : ScriptInjectOnAwake, PlayerHUDSetLocalPlayerInterface, PlayerHUDSetUserInterface
{
    /// <summary>Real seconds after a player is set during which no notice shows.</summary>
    public const float SwallowSeconds = 1f;

    public ItemPickupDisplay? Prefab;

    /// <summary>Vertical gap between notices.</summary>
    public float DisplaySpacing = 20f;

    public bool PopIn;
    public bool ShowPlayerItemTotal;

    private readonly List<ItemPickupDisplay> _found = new();
    private readonly List<Transform> _children = new();
    private float prefabHeight;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so nothing is swallowed before a first
    /// SetPlayer call.
    /// </summary>
    private float playerSetTime = float.NegativeInfinity;
    private UserComponent? user;
    /// <summary>
    /// Kept when the player is unset, for Player and CountHeld; _subscribed names only the player
    /// whose inventories are being heard.
    /// </summary>
    private PlayerComponent? lastPlayer;
    private PlayerComponent? _subscribed;
    private Action<ItemAmount>? _picked;
    private Action<ItemAmount>? _removed;
    private Action<PlayerComponent?>? _setPlayer;

    public PlayerComponent? Player => lastPlayer;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        ArgumentNullException.ThrowIfNull(localPlayer);
        SetPlayer(localPlayer.Player);
    }

    /// <summary>Follows the user's controlling player from now on.</summary>
    public void SetUser(UserComponent? newUser)
    {
        // The previous user is let go first, so its later player changes no longer reach this
        // list.
        if (IsAlive(user))
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        user = newUser;
        if (IsAlive(newUser))
        {
            newUser.Event_ControllingPlayerSet.AddTarget(_setPlayer!);
            // The event only reports later changes, so the present player is taken over at once.
            SetPlayer(newUser.ControllingPlayer);
        }
    }

    public void SetPlayer(PlayerComponent? player)
    {
        // Restarts the quiet period on each call, even for the same player or none.
        playerSetTime = (float)Runtime.Time.RealtimeSinceStartup;
        if (IsAlive(_subscribed) && !ReferenceEquals(_subscribed, player))
        {
            Subscribe(_subscribed, false);
            _subscribed = null;
        }

        // Without a new player the previous one stays recorded, unheard.
        if (!IsAlive(player))
        {
            return;
        }

        // Setting the same player again must not add the handlers twice, or each pick-up would
        // count double.
        if (!ReferenceEquals(_subscribed, player))
        {
            Subscribe(player, true);
            _subscribed = player;
        }

        lastPlayer = player;
    }

    public void NewInventoryNotification(ItemAmount itemAmount) => NewNotification(itemAmount.Item as Item, itemAmount.Amount);

    /// <summary>
    /// Removals become negative amounts, so a gain of 5 and a loss of 2 merge into a running 3.
    /// </summary>
    public void RemovedInventoryNotification(ItemAmount itemAmount) => NewNotification(itemAmount.Item as Item, -itemAmount.Amount);

    /// <summary>Adds <paramref name="amount"/> of <paramref name="item"/> to its notice, making one when none shows.</summary>
    public void NewNotification(Item? item, int amount)
    {
        // Changes dropped here are not queued; a notice that appears later does not include them.
        if (!GameObject.ActiveInHierarchy || item is null
            || Runtime.Time.RealtimeSinceStartup - playerSetTime < SwallowSeconds || !item.ShowPickupNotification)
        {
            return;
        }

        ItemPickupDisplay? display = FindShowing(item);
        if (display is null)
        {
            display = GameObjectPoolingSystem.UnPoolOrInstantiate(Prefab, Transform, true);
            if (display is null)
            {
                return;
            }

            display.PopIn = PopIn;
            display.Transform.SetAsFirstSibling();
            // The held count is taken to include this change already, so the change is subtracted
            // to get the starting total: holding 8 after gaining 3 starts at 5, and the line reads
            // "x8 (+3)". A start of 0 selects the plain line without a total.
            display.SetupItemNotification(item, ShowPlayerItemTotal ? CountHeld(item) - amount : 0);
        }

        // Runs for new notices too, because setup leaves their running amount at 0; it also
        // restarts the fade-out wait.
        display.IncrementItemAmount(item, amount);
        LayOut();
    }

    protected override void Awake()
    {
        base.Awake();
        _picked = NewInventoryNotification;
        _removed = RemovedInventoryNotification;
        _setPlayer = SetPlayer;
        // Read once from the prefab, whose height then stands for that of each notice; it stays 0
        // without a prefab or rect.
        if (Prefab is not null && Prefab.GetComponent<RectTransform>() is { } rect)
        {
            prefabHeight = rect.SizeDelta.Y;
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_subscribed))
        {
            Subscribe(_subscribed, false);
        }

        if (IsAlive(user))
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        base.OnDestroy();
    }

    private void Subscribe(PlayerComponent player, bool add)
    {
        // Covers inventories on the player's object and on its user, so both kinds feed the same
        // notices.
        List<InventoryComponentBase> inventories = player.GameObject.GetComponentsAndGetOnUser<InventoryComponentBase>();
        for (int i = 0; i < inventories.Count; i++)
        {
            if (add)
            {
                inventories[i].Event_ItemAmountPickedUpNotify.AddTarget(_picked!);
                inventories[i].Event_ItemAmountRemoveNotify.AddTarget(_removed!);
            }
            else
            {
                inventories[i].Event_ItemAmountPickedUpNotify.RemoveTarget(_picked);
                inventories[i].Event_ItemAmountRemoveNotify.RemoveTarget(_removed);
            }
        }
    }

    // The last active notice of the item in hierarchy order.
    private ItemPickupDisplay? FindShowing(Item item)
    {
        ItemPickupDisplay? found = null;
        // The list is a reused buffer, emptied again after the search so it holds no references to
        // pooled notices.
        _found.Clear();
        GetComponentsInChildren(_found, false);
        for (int i = 0; i < _found.Count; i++)
        {
            if (ReferenceEquals(_found[i].ShownItem, item))
            {
                found = _found[i];
            }
        }

        _found.Clear();
        return found;
    }

    private int CountHeld(Item item)
    {
        // Only the main inventory is counted, although notices come from the others as well;
        // without one the count is 0.
        if (!IsAlive(lastPlayer) || !lastPlayer.GameObject.TryGetComponentOrGetOnUser(out MainInventoryComponent? main))
        {
            return 0;
        }

        return item.GetItemCount(main);
    }

    private void LayOut()
    {
        // With a height of 40 and a spacing of 20 the children sit at 0, 60 and 120. The first
        // sibling, the newest notice, gets 0, and each child keeps its own X.
        float step = prefabHeight + DisplaySpacing;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } child)
            {
                child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, step * i);
            }
        }
    }
}
