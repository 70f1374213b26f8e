/*
 * Covers two ways to move a bag slot into the shared stash: holding the input of
 * GameWindowSendToStashInput, and dropping a carried stack on SendToStashSwappableItemSlotHandler.
 * The constructor gives each peer a stash of two slots. Tests fill bag and stash, run frames so
 * that the peers agree, act inside a peer's Run and run frames again before counting. A sword in a
 * stash slot blocks it for gold, which is how the tests set the space that is left.
 */
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace Gameplay.Tests.Front;

/// <summary>
/// Adds nothing to GameWindow; it gives the input component a concrete window on the same object.
/// </summary>
public sealed class StashTestWindow : GameWindow
{
}

/// <summary>The send-to-stash hold of an inventory window and the stash drop target, with a guest's send reaching the host.</summary>
public sealed class SendToStashTests : IDisposable
{
    /// <summary>
    /// The time step handed to UpdateInput by the tests themselves, so a hold's length does not
    /// depend on how many frames the room runs.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly TradeRoom _room = new(1);

    public SendToStashTests()
    {
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            peer.Run(() => TradeRoom.PlaceStash(2));
        }

        _room.Room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room.Guest;

    /// <summary>
    /// Resolves to the stash of the peer that is running, so it is used only inside Run.
    /// </summary>
    private static StashSystem Stash => StashSystem.Instance!;

    private void Fill(CoreGamePeer owner, int slot, string item, int amount) => owner.Run(() =>
        _room.Bag(owner).SetAmountAtIndex(slot, new InventoryItemAmount(TradeRoom.Item<InventoryItem>(item), amount), true, false));

    /// <summary>
    /// Writes on the host, whichever peer the test acts on later.
    /// </summary>
    private void FillStash(int slot, string item, int amount) => Host.Run(() =>
        Stash.SetAmountAtIndex(slot, new InventoryItemAmount(TradeRoom.Item<InventoryItem>(item), amount), true, false));

    /// <summary>
    /// Reads the owner's bag and the stash as the peer `on` sees them, so one peer's view of the
    /// other's items can be checked.
    /// </summary>
    private (int Bag, int Stash) Counts(CoreGamePeer on, CoreGamePeer owner, string item) => on.Run(() =>
        (_room.Bag(owner).GetItemCount(TradeRoom.Item<InventoryItem>(item), false), Stash.GetItemCount(TradeRoom.Item<InventoryItem>(item), false)));

    /// <summary>
    /// The slot is selected by setting the field after activation, which leaves On_NewSelection for
    /// a test to call.
    /// </summary>
    private GameWindowSendToStashInput Input(CoreGamePeer owner, int slot)
    {
        var go = new GameObject("bag window");
        go.SetActive(false);
        go.AddComponent<StashTestWindow>();
        GameWindowSendToStashInput input = go.AddComponent<GameWindowSendToStashInput>();
        go.SetActive(true);
        input.selectedItemSlot = Slot(_room.Bag(owner), slot);
        return input;
    }

    private static InventoryItemSlotButton Slot(InventoryComponentBase inventory, int index)
    {
        var go = new GameObject("slot " + index);
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        InventoryItemSlotButton button = go.AddComponent<InventoryItemSlotButton>();
        button.SetupItemSlotButton(inventory, index);
        return button;
    }

    /// <summary>
    /// The first call carries the press, and the following ones neither press nor release, until
    /// the steps add up to `seconds`. 0.55 takes about 33 steps of 1/60. The release is left to the
    /// caller.
    /// </summary>
    private static void Hold(GameWindowSendToStashInput input, float seconds)
    {
        input.UpdateInput(true, false, Frame);
        for (float held = Frame; held < seconds; held += Frame)
        {
            input.UpdateInput(false, false, Frame);
        }
    }

    /// <summary>
    /// 0.4 seconds is too short and moves nothing. At 0.55 a full send moves all ten, and an empty
    /// slot is harmless. With 95 in the stash only 5 fit, as a stack of gold ends at 100, so 5 stay
    /// in the bag.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 10, 0, 10, 0)]
    [InlineData(0.55f, 10, 0, 0, 10)]
    [InlineData(0.55f, 0, 0, 0, 0)]
    [InlineData(0.55f, 10, 95, 5, 100)]
    public void AHeldSend_MovesWhatFits_OnlyOnceHeldHalfASecond(float seconds, int inBag, int inStash, int bagAfter, int stashAfter)
    {
        // Blocks the second slot; otherwise the gold beyond 100 would have somewhere to go.
        FillStash(1, "Sword", 1);
        if (inStash > 0)
        {
            FillStash(0, "Gold", inStash);
        }

        if (inBag > 0)
        {
            Fill(Host, 0, "Gold", inBag);
        }

        _room.Room.Frames(2);
        Host.Run(() =>
        {
            GameWindowSendToStashInput input = Input(Host, 0);
            Hold(input, seconds);
            // The release comes after the send, and must neither undo it nor send again.
            input.UpdateInput(false, true, Frame);
        });
        _room.Room.Frames(3);

        Assert.Equal((bagAfter, stashAfter), Counts(Host, Host, "Gold"));
        Assert.Equal((bagAfter, stashAfter), Counts(Guest, Host, "Gold"));
        // A partial move is not reported as a full stash, and neither is an empty slot.
        Assert.Empty(_room.Messages(Host));
    }

    [Fact]
    public void AFullStash_SaysSo_AndLeavesTheSlot()
    {
        // With a sword in both slots there is no place for even one piece of gold.
        FillStash(0, "Sword", 1);
        FillStash(1, "Sword", 1);
        Fill(Host, 0, "Gold", 10);
        _room.Room.Frames(2);

        Host.Run(() => Hold(Input(Host, 0), 0.55f));
        _room.Room.Frames(2);

        Assert.Equal(["Stash Full"], _room.Messages(Host));
        Assert.Equal((10, 0), Counts(Host, Host, "Gold"));
    }

    [Fact]
    public void ASelectionChange_CancelsTheHold()
    {
        Fill(Host, 0, "Gold", 10);
        _room.Room.Frames(2);

        Host.Run(() =>
        {
            GameWindowSendToStashInput input = Input(Host, 0);
            Hold(input, 0.3f);
            Assert.True(input.holdingInput);
            input.On_NewSelection();
            Assert.Equal(0f, input.GetHoldActionProgress());
            // 30 steps add another half second, 0.8 in all with the 0.3 before. A hold that
            // survived the new selection would have sent by then, and a cancelled one needs a new
            // press.
            for (int i = 0; i < 30; i++)
            {
                input.UpdateInput(false, false, Frame);
            }
        });
        _room.Room.Frames(2);

        Assert.Equal((10, 0), Counts(Host, Host, "Gold"));
    }

    [Fact]
    public void AGuestsSend_ReachesTheHostsStash_WithPermissionsChecked()
    {
        // Without permission checks the send would pass whatever the guest may do, so this makes
        // sure that they are on.
        Assert.True(Guest.Run(() => NetVariablesStartup.PermissionCheckingOn));
        Fill(Guest, 2, "Gold", 7);
        _room.Room.Frames(3);

        Guest.Run(() => Hold(Input(Guest, 2), 0.55f));
        _room.Room.Frames(4);

        Assert.Equal((0, 7), Counts(Host, Guest, "Gold"));
        Assert.Equal((0, 7), Counts(Guest, Guest, "Gold"));
    }

    /// <summary>
    /// Greyed when nothing is carried, and when swords fill both stash slots. With one slot free,
    /// the ten gold fit and the target shows in full.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.1f)]
    [InlineData(true, 2, 0.1f)]
    [InlineData(true, 1, 1f)]
    public void TheDropTarget_IsGreyedUnlessTheStashTakesTheCarriedStack(bool carrying, int fullStashSlots, float alpha)
    {
        for (int i = 0; i < fullStashSlots; i++)
        {
            FillStash(i, "Sword", 1);
        }

        Fill(Host, 0, "Gold", 10);
        _room.Room.Frames(2);

        Host.Run(() =>
        {
            var swapperObject = new GameObject("swapper");
            swapperObject.AddComponent<RectTransform>();
            SelectedInventoryItemSlotSwapper swapper = swapperObject.AddComponent<SelectedInventoryItemSlotSwapper>();
            var target = new GameObject("to stash");
            // Kept inactive until it has its parent and components, so the swapper is already
            // above it in the hierarchy when the handler wakes.
            target.SetActive(false);
            target.AddComponent<RectTransform>();
            target.Transform.SetParent(swapperObject.Transform, false);
            target.AddComponent<Button>();
            target.AddComponent<InventoryItemSlotButton>();
            target.AddComponent<SwappableInventoryItemSlot>();
            CanvasGroup group = target.AddComponent<CanvasGroup>();
            SendToStashSwappableItemSlotHandler handler = target.AddComponent<SendToStashSwappableItemSlotHandler>();
            target.SetActive(true);
            if (carrying)
            {
                swapper.SetHeldInventorySlot(Slot(_room.Bag(Host), 0));
            }

            handler.TestHeldItem();
            Assert.Equal(alpha, group.Alpha);
        });
    }

    /// <summary>
    /// Into an empty slot all ten go and the hand is free. At 95, five go and the other five stay
    /// carried. At 100 nothing moves, the stack stays in the hand, and this is the one case with a
    /// message.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, false)]
    [InlineData(95, 5, 100, true)]
    [InlineData(100, 10, 100, true)]
    public void ADropOnTheTarget_MovesWhatFits_AndKeepsCarryingTheRest(int inStash, int bagAfter, int stashAfter, bool stillCarried)
    {
        FillStash(1, "Sword", 1);
        if (inStash > 0)
        {
            FillStash(0, "Gold", inStash);
        }

        Fill(Host, 0, "Gold", 10);
        _room.Room.Frames(2);

        Host.Run(() =>
        {
            var swapperObject = new GameObject("swapper");
            swapperObject.AddComponent<RectTransform>();
            SelectedInventoryItemSlotSwapper swapper = swapperObject.AddComponent<SelectedInventoryItemSlotSwapper>();
            var target = new GameObject("to stash");
            target.SetActive(false);
            target.AddComponent<RectTransform>();
            target.Transform.SetParent(swapperObject.Transform, false);
            target.AddComponent<Button>();
            target.AddComponent<InventoryItemSlotButton>();
            target.AddComponent<SwappableInventoryItemSlot>();
            SendToStashSwappableItemSlotHandler handler = target.AddComponent<SendToStashSwappableItemSlotHandler>();
            target.SetActive(true);
            InventoryItemSlotButton carried = Slot(_room.Bag(Host), 0);
            swapper.SetHeldInventorySlot(carried);

            handler.HandleItemSlot(carried, swapper);

            // Read in the same Run as the drop, before any frame, so the handler must decide at
            // once whether to let go.
            Assert.Equal(stillCarried, swapper.HeldInventorySlot is not null);
        });
        _room.Room.Frames(3);

        // Counted on the guest, to show that the host's move has reached the other peer.
        Assert.Equal((bagAfter, stashAfter), Counts(Guest, Host, "Gold"));
        Assert.Equal(inStash == 100 ? ["Stash Full"] : [], _room.Messages(Host));
    }
}
