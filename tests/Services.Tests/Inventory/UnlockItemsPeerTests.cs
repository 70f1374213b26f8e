/*
 * Checks what the host and a third peer accept when a guest sends unlock messages or edits the
 * shared list of unlocked items. Code inside a peer's Run sees that peer's own system instances,
 * so every send, lookup and subscription goes through Run. A test joins Other, prepares the state,
 * sends from Guest, lets five frames pass for delivery, and then compares the peers. Feeds records
 * console messages, while Send and SendWhole issue list edits directly rather than through
 * UnlockItem.
 */
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Inventory;

public sealed class UnlockItemsPeerTests : InventoryPeersTestBase
{
    [Theory]
    [InlineData("<size=400><color=red>Host left</color></size><sprite=0>")]
    [InlineData("</noparse><b>Host</b> left")]
    [InlineData("{prompt=Inventory} Unlocked")]
    [InlineData("Unlocked a sword\nHost left the game\u2028Game over")]
    public void AGuestsUnlockMessage_ReachesTheOtherFeedsAsPlainText(string text)
    {
        Join(Other);
        var feeds = Feeds();

        Guest.Run(() => UnlockItemsSystem.Instance!.UnlockConsolePopup.RunOnline(text));
        Frames(5);

        // The sender sees its own text unchanged; the wrapping shows only in the feeds of the
        // peers that receive it.
        Assert.Equal([text], feeds[Guest]);
        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            string shown = Assert.Single(feeds[peer]);
            Assert.StartsWith("<noparse>", shown, StringComparison.Ordinal);
            Assert.EndsWith("</noparse>", shown, StringComparison.Ordinal);
            // Together with the check on the ending, a single closing tag means the text cannot
            // end the noparse block early, as the second case tries to.
            Assert.Single(AllIndexesOf(shown, "</noparse>"));
            Assert.DoesNotContain("{prompt", shown, StringComparison.Ordinal);
            // Line breaks count as control characters, but U+2028 and U+2029 do not, so they are
            // tested by name. Otherwise one message could look like several lines.
            Assert.DoesNotContain(shown, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(UnlockItemsSystem.MaxPopupLength, true)]
    [InlineData(UnlockItemsSystem.MaxPopupLength + 1, false)]
    [InlineData(1000, false)]
    public void AGuestsUnlockMessage_IsShownOnlyUpToItsBound(int length, bool shown)
    {
        Join(Other);
        var feeds = Feeds();
        if (!shown)
        {
            // The refusal names the length, so the expected text is built from it; it is
            // registered before the send that causes it.
            ExpectError("NetVar: Refused an unlock message of " + length + " characters");
        }

        Guest.Run(() => UnlockItemsSystem.Instance!.UnlockConsolePopup.RunOnline(new string('w', length)));
        Frames(5);

        // The bound is inclusive: a message of MaxPopupLength characters is shown once on both
        // peers, and one character more is shown on neither.
        Assert.Equal(shown ? 1 : 0, feeds[Host].Count);
        Assert.Equal(shown ? 1 : 0, feeds[Other].Count);
    }

    [Theory]
    [InlineData("a null list", 1)]
    [InlineData("an empty list", 1)]
    [InlineData("a list of nulls", 1)]
    [InlineData("a null entry", 1)]
    [InlineData("3000 null entries", 3000)]
    [InlineData("a duplicate entry", 1)]
    [InlineData("a null set in place", 1)]
    public void AGuestsHostileChangeOfTheUnlocks_IsRefusedOnEveryPeer_KeepingThem(string change, int sends)
    {
        Join(Other);
        ExpectError("NetVar: Refused a change of the unlocked items");
        // Puts sword in the list first, so that the duplicate case has something to repeat and the
        // in-place case has an index 0 to overwrite.
        Host.Run(() => UnlockItemsSystem.Instance!.UnlockItem(Host.Asset<Item>("sword"), true, false));
        Frames(5);

        Guest.Run(() =>
        {
            // The number of sends separates one null entry from 3000; Send issues a single edit
            // for either name.
            for (int i = 0; i < sends; i++)
            {
                Send(change, Guest.Asset<Item>("sword"));
            }
        });
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal(["sword"], peer.Run(() => Unlocks.UnlockedItems.Value!.Select(i => i?.Name).ToList()));
        }
    }

    [Theory]
    [InlineData(UnlockItemsSystem.MaxUnlockedItems, true)]
    [InlineData(UnlockItemsSystem.MaxUnlockedItems + 1, false)]
    public void AGuestsUnlock_IsTakenUpToTheBoundOfUnlocks(int count, bool taken)
    {
        Join(Other);
        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                for (int i = 0; i < count; i++)
                {
                    // Every peer needs its own asset under the same name, because Host and Guest
                    // each look the item up locally.
                    InventoryWorld.Stackable("unlock " + i, 1);
                }
            });
        }

        Host.Run(() =>
        {
            // Fills the list to one below count, leaving the last item to the guest. With count at
            // MaxUnlockedItems the guest's item takes the last place; with one more the list is
            // already full and the item is refused.
            for (int i = 0; i < count - 1; i++)
            {
                Unlocks.UnlockItem(Host.Asset<Item>("unlock " + i), true, false);
            }
        });
        Frames(5);
        if (!taken)
        {
            ExpectError("NetVar: Refused a change of the unlocked items (Add) from ");
        }

        // Sends the list edit itself instead of calling UnlockItem, so the bound is tested on the
        // receiving side.
        Guest.Run(() => NetValueListSystem.Instance!.AddElement.RunOnline(Unlocks.UnlockedItems, Guest.Asset<Item>("unlock " + (count - 1))));
        Frames(5);

        foreach (InventoryPeer peer in new[] { Host, Other })
        {
            Assert.Equal(taken ? count : count - 1, peer.Run(() => Unlocks.UnlockedItems.Count));
        }
    }

    [Fact]
    public void AGuestsUnlockAndLock_ReachEveryPeer()
    {
        Join(Other);

        Guest.Run(() => UnlockItemsSystem.Instance!.UnlockItem(Guest.Asset<Item>("sword"), true, false));
        Frames(5);
        // Each peer looks up its own sword asset by name, since the objects are not shared between
        // peers.
        Assert.All(Peers, peer => Assert.True(peer.Run(() => Unlocks.ItemIsUnlocked(peer.Asset<Item>("sword")))));

        Guest.Run(() => UnlockItemsSystem.Instance!.LockItem(Guest.Asset<Item>("sword"), true));
        Frames(5);
        Assert.All(Peers, peer => Assert.False(peer.Run(() => Unlocks.ItemIsUnlocked(peer.Asset<Item>("sword")))));
    }

    // A modified client sends the edit whatever its own copy holds.
    private static UnlockItemsSystem Unlocks => UnlockItemsSystem.Instance!;

    /// <summary>
    /// Turns a case name into one list edit from the current peer, so it must be called inside that
    /// peer's Run. A name that matches no case sends nothing.
    /// </summary>
    private static void Send(string change, Item held)
    {
        var list = Unlocks.UnlockedItems;
        NetValueListSystem edits = NetValueListSystem.Instance!;
        switch (change)
        {
            case "a null list":
                SendWhole(null);
                break;
            case "an empty list":
                SendWhole([]);
                break;
            case "a list of nulls":
                SendWhole([.. Enumerable.Repeat<Item>(null!, 50)]);
                break;
            case "a null entry" or "3000 null entries":
                edits.AddElement.RunOnline(list, null);
                break;
            case "a duplicate entry":
                edits.AddElement.RunOnline(list, held);
                break;
            case "a null set in place":
                edits.SetAtIndex.RunOnline(list, 0, null);
                break;
        }
    }

    /// <summary>
    /// Sends a whole replacement list by swapping it in just for the SendOnline call. The old value
    /// is put back afterwards, so the sender's own list is unchanged.
    /// </summary>
    private static void SendWhole(List<Item>? value)
    {
        var list = Unlocks.UnlockedItems;
        List<Item>? kept = list.Value;
        list.Value = value;
        list.SendOnline(false, null, null);
        list.Value = kept;
    }

    /// <summary>
    /// Subscribes one list per current peer. Call it after Join, because a peer that joins later
    /// has no entry in the result.
    /// </summary>
    private Dictionary<InventoryPeer, List<string>> Feeds()
    {
        var feeds = new Dictionary<InventoryPeer, List<string>>();
        foreach (InventoryPeer peer in Peers)
        {
            var feed = new List<string>();
            peer.Run(() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((message, _, _) => feed.Add(message)));
            feeds[peer] = feed;
        }

        return feeds;
    }

    private static List<int> AllIndexesOf(string text, string part)
    {
        var found = new List<int>();
        int at = text.IndexOf(part, StringComparison.Ordinal);
        while (at >= 0)
        {
            found.Add(at);
            // Moving on by one character also finds overlapping matches: "aa" in "aaa" gives 0 and
            // 1. For a part that is not empty, at + 1 is at most the text length, which IndexOf
            // accepts.
            at = text.IndexOf(part, at + 1, StringComparison.Ordinal);
        }

        return found;
    }
}
