/*
 * Drives a real selection in an inventory window and reads which index the hotbar then holds. The
 * rig's player gets a main inventory and a three-slot hotbar. Each case builds a window attached
 * to that player, adds a button bound to one inventory index, sets the input mode and selects the
 * button. Window and Slot make objects on the current peer, so they are called inside Host.Run.
 */
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Hud;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Slots;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>Selecting a hotbar slot in an inventory window makes the hotbar hold it, on a host alone.</summary>
public sealed class HoldSelectedSlotTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root =>
    {
        root.AddComponent<MainInventoryComponent>();
        root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 3;
    });

    private readonly CorePlayerComponent _player;

    public HoldSelectedSlotTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private HotbarComponentBase Hotbar => _player.GetComponent<HotbarComponentBase>()!;

    /// <summary>
    /// The object stays inactive until both components are on it, so neither wakes without the
    /// other. The player is attached after activation, and the hold component has found the hotbar
    /// by the time this returns.
    /// </summary>
    private (PlainWindow Window, GameWindowHoldSelectedItemSlot Hold) Window()
    {
        var go = new GameObject("inventory window");
        go.SetActive(false);
        PlainWindow window = go.AddComponent<PlainWindow>();
        GameWindowHoldSelectedItemSlot hold = go.AddComponent<GameWindowHoldSelectedItemSlot>();
        go.SetActive(true);
        window.AttachPlayer(_player.LocalPlayerMapped_Nullable!);
        return (window, hold);
    }

    private Button Slot(PlainWindow window, int index)
    {
        var go = new GameObject("slot " + index);
        go.Transform.SetParent(window.Transform, false);
        Button button = go.AddComponent<Button>();
        go.AddComponent<InventoryItemSlotButton>().SetupItemSlotButton(_player.GetComponent<MainInventoryComponent>(), index);
        return button;
    }

    /// <summary>
    /// With three hotbar slots the indices 0 to 2 qualify: slot 2 is held, slot 4 is not and leaves
    /// 0, and slot 1 would qualify but touch mode leaves 0 as well.
    /// </summary>
    [Theory]
    [InlineData(2, InputMode.KeyboardMouse, 2)]
    [InlineData(4, InputMode.KeyboardMouse, 0)] // a main-inventory slot past the hotbar
    [InlineData(1, InputMode.Touch, 0)]
    public void SelectingASlot_HoldsIt_OnlyForHotbarSlotsOutsideTouch(int slot, InputMode mode, int expected)
    {
        int selected = Host.Run(() =>
        {
            (PlainWindow window, GameWindowHoldSelectedItemSlot hold) = Window();
            Assert.Same(Hotbar, hold.Hotbar);
            _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = mode;
            window.SelectSelectable(Slot(window, slot));
            return Hotbar.Selected.Value;
        });
        Assert.Equal(expected, selected);
    }
}
