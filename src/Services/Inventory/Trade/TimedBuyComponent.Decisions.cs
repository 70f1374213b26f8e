using Engine.Localization;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Inventory.Trade;

/// <summary>
/// The holder's decisions: a start is paid for from the buyer's bag and the nearby stores the holder holds, all of it
/// or none, before it runs online; a cancel refunds the player who paid, and only that player may cancel a paid craft.
/// </summary>
public partial class TimedBuyComponent
{
    private bool _applyingStart;

    private static bool InfiniteBuying => InventoryItemPickupSystem.Instance is { InfiniteBuying.Value: true };

    // The holder decides at once; any other peer asks the holder, which answers with the start or with nothing.
    private void RequestStart(ItemBuyAmounts entry, UserComponent? user)
    {
        if (HasNetAuthority)
        {
            DecideStart(entry, user, null);
        }
        else if (NetGameObject?.GetNetAuthorityClient() is { } holder)
        {
            StartCraft.RunOnlineOnlyToClient(holder, entry, user);
        }
    }

    // Whether this run of the start is an outcome to apply here; a request is decided by the holder or passed on to it.
    private bool IsStartOutcome(ItemBuyAmounts? entry, UserComponent? user)
    {
        if (_applyingStart)
        {
            return true;
        }

        NetClient? sender = StartCraft.LastReceivedFromClient;
        if (!HasNetAuthority && sender is not null)
        {
            return IsFromHolder(sender, "start");
        }

        if (entry is null && sender is not null)
        {
            InventoryLog.Of(this).Error("Refused craft start at " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName
                + ": it names no entry", this);
        }
        else if (entry is null)
        {
            InventoryLog.Of(this).Warning("Craft start at " + GameObject.Name + " ignored: no entry", this);
        }
        else if (HasNetAuthority)
        {
            DecideStart(entry, user, sender);
        }
        else
        {
            RequestStart(entry, user);
        }

        return false;
    }

    private bool IsFromHolder(NetClient? sender, string what)
    {
        if (sender is null || ClientHasNetAuthority(sender))
        {
            return true;
        }

        InventoryLog.Of(this).Error("Refused craft " + what + " at " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName
            + ": only the station's holder decides it", this);
        return false;
    }

    private void DecideStart(ItemBuyAmounts entry, UserComponent? user, NetClient? sender)
    {
        if (sender is not null && !IsValidRequest(entry, user, sender))
        {
            return;
        }

        string buyer = user is null ? "no user" : user.GameObject.Name;
        if (!CanStartCraft)
        {
            InventoryLog.Of(this).Warning("Craft start at " + GameObject.Name + " refused for " + buyer + ": the station is busy", this);
            return;
        }

        if (!TryPay(entry, user))
        {
            InventoryLog.Of(this).Warning("Craft start at " + GameObject.Name + " refused for " + buyer + ": the cost cannot be paid", this);
            return;
        }

        GameWindowBuyInventoryItemInput.AdvanceObjectives(entry);
        _applyingStart = true;
        try
        {
            StartCraft.RunOnline(entry, user);
        }
        finally
        {
            _applyingStart = false;
        }
    }

    private bool IsValidRequest(ItemBuyAmounts entry, UserComponent? user, NetClient sender)
    {
        string? reason = user is null || user.IsDestroyed ? "it names no user"
            : !ReferenceEquals(user.Client.Value, sender) ? "the user " + user.GameObject.Name + " is not the sender's"
            : GetComponent<OpenBuyWindowComponent>() is not { } shop || !shop.Items.Contains(entry)
                || !GameWindowBuyInventoryItemInput.IsPaidByStation(entry) ? "the station does not craft " + entry.GetNameCached()
            : null;
        if (reason is null)
        {
            return true;
        }

        InventoryLog.Of(this).Error("Refused craft start at " + GameObject.Name + " from " + sender.GetClientNameOrNetworkingSetName + ": "
            + reason, this);
        return false;
    }

    // All of the cost or none: the bag first, then the nearby stores this peer holds for the buyer's team.
    private static bool TryPay(ItemBuyAmounts entry, UserComponent? user)
    {
        if (user is null)
        {
            return true;
        }

        NetComponent buyer = PlayerOf(user);
        MainInventoryComponent? main = buyer.GetComponentOrGetOnUser<MainInventoryComponent>();
        TeamMemberComponent? team = buyer.GetComponent<TeamMemberComponent>();
        System.Numerics.Vector3 at = buyer.Transform.Position;
        if (!InfiniteBuying && !CanPay(entry, main, team, at))
        {
            return false;
        }

        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            if (cost.Item is not Item item || cost.Amount <= 0)
            {
                continue;
            }

            int fromBag = Math.Min(cost.Amount, item.GetItemCount(main));
            if (fromBag > 0)
            {
                item.RemoveItemAmount(main, fromBag, true, false);
            }

            HeldNearbyCraftInventories.RemoveItemAmount(item, cost.Amount - fromBag, main, team, at);
        }

        return true;
    }

    private static bool CanPay(ItemBuyAmounts entry, MainInventoryComponent? main, TeamMemberComponent? team, System.Numerics.Vector3 at)
    {
        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            if (cost.Item is Item item && cost.Amount > 0
                && Saturating.Add(item.GetItemCount(main), HeldNearbyCraftInventories.GetItemCount(item, main, team, at)) < cost.Amount)
            {
                return false;
            }
        }

        return true;
    }

    // The user's player carries the bag, the team and the position that the nearby stores are judged from.
    private static NetComponent PlayerOf(UserComponent user)
    {
        if (user.ControllingPlayer is { IsDestroyed: false } controlling && ReferenceEquals(controlling.User, user))
        {
            return controlling;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (ReferenceEquals(players[i].User, user))
            {
                return players[i];
            }
        }

        return user;
    }

    // A paid craft is its payer's to cancel; one started without a recorded payer may be cancelled by anyone.
    private bool MayCancel(NetComponent? from) =>
        CraftFromReference.ObjID == 0
        || (from.GetComponentOrGetOnUser<UserComponent>() is { } user && ReferenceEquals(user, CraftFrom));

    // The holder refunds and cancels; the player's own peer tells it when the materials do not fit.
    private void Cancel(NetComponent from)
    {
        if (!MayCancel(from))
        {
            return;
        }

        MainInventoryComponent? payer = CraftFromReference.ObjID == 0
            ? from.GetComponentOrGetOnUser<MainInventoryComponent>()
            : CraftFrom is { } paidBy ? PlayerOf(paidBy).GetComponentOrGetOnUser<MainInventoryComponent>() : null;
        if (payer is null && CraftFromReference.ObjID != 0)
        {
            // The payer has no bag here to take the refund, so the craft goes on.
            return;
        }

        bool fits = payer is null || RefundFits(payer);
        if (HasNetAuthority && fits && Refund(payer))
        {
            CancelCraft.RunOnline();
        }
        else if (!fits && from.GetComponent<LocalPlayerComponent>() is { LocalUserInput: { } forUser })
        {
            ConsoleMessages.NewMessage(LocalizationManager.Of(Runtime).Translate(NoRoomForMaterialsText, OpenBuyWindowComponent.UiCategory),
                false, forUser);
        }
    }

    private bool RefundFits(MainInventoryComponent main)
    {
        if (ItemToCraft is not { } entry)
        {
            return false;
        }

        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            if (cost.Item is InventoryItem item && cost.Amount > 0 && main.GetAddableAmount(item, true) < cost.Amount)
            {
                return false;
            }
        }

        return true;
    }

    // Every material comes back or none does: a cost that no longer fits takes back what this pass returned.
    private bool Refund(MainInventoryComponent? main)
    {
        if (ItemToCraft is not { } entry)
        {
            return false;
        }

        if (main is null)
        {
            return true;
        }

        _refunded.Clear();
        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            if (cost.Item is not InventoryItem item || cost.Amount <= 0)
            {
                continue;
            }

            if (main.GetAddableAmount(item, true) < cost.Amount)
            {
                foreach (ItemAmount back in _refunded)
                {
                    main.RemoveAmountFromInventory(back.Item as InventoryItem, true, back.Amount, true, true, false);
                }

                _refunded.Clear();
                return false;
            }

            main.AddPickedUpItemToInventory(item, true, cost.Amount, true);
            _refunded.Add(cost);
        }

        _refunded.Clear();
        return true;
    }
}
