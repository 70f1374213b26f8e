/*
 * Covers when the player's inventory opener creates a window and when it returns null. Tests hand
 * the opener an inactive template, then either tap Tab and run frames, or call
 * TryOpenInventoryWindow directly to get the answer without a frame. Refusals come from a missing
 * template, a veto on the opener's event, a block on new windows, or another window that may not
 * be replaced. LastInventoryWindow shows which window the opener made last.
 */
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Hud;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Windows;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The inventory button opens one inventory window for this device's player, on a host alone.</summary>
public sealed class InventoryWindowTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root => root.AddComponent<PlayerInventoryWindowComponent>());
    private readonly CorePlayerComponent _player;

    public InventoryWindowTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private PlayerInventoryWindowComponent Opener => _player.GetComponent<PlayerInventoryWindowComponent>()!;

    /// <summary>
    /// Deactivated before the window component is added, so the template itself never comes up as a
    /// live window.
    /// </summary>
    private static PlainWindow Template(string id)
    {
        var go = new GameObject("inventory window template");
        go.SetActive(false);
        PlainWindow window = go.AddComponent<PlainWindow>();
        window.WindowID = id;
        return window;
    }

    /// <summary>
    /// Unlike a template, this object stays active and is attached to the player, which puts it in
    /// the way of the inventory window.
    /// </summary>
    private PlainWindow OpenOther(string id)
    {
        PlainWindow other = new GameObject("other window").AddComponent<PlainWindow>();
        other.WindowID = id;
        other.AttachPlayer(_player.LocalPlayerMapped_Nullable!);
        return other;
    }

    [Fact]
    public void TheInventoryButton_OpensOneWindow_AttachedToThePlayer()
    {
        Host.Run(() => Opener.InventoryWindowPrefab = Template("Inventory"));
        Host.Run(() => LocalPlayerRig.Device.Tap(Key.Tab));
        _rig.Room.Frames(2);

        GameWindow? opened = Host.Run(() => Opener.LastInventoryWindow);
        Assert.NotNull(opened);
        Assert.Same(Host.Run(() => _player.LocalPlayerMapped_Nullable), Host.Run(() => opened!.ControllingPlayer));

        Host.Run(() => LocalPlayerRig.Device.Tap(Key.Tab));
        _rig.Room.Frames(2);
        // The first window is still open, so a further attempt yields null and the last window
        // remains the same instance, not a second copy.
        Assert.Null(Host.Run(() => Opener.TryOpenInventoryWindow()));
        Assert.Same(opened, Host.Run(() => Opener.LastInventoryWindow));
    }

    [Fact]
    public void NoTemplate_OrARefusal_OpensNothing()
    {
        Assert.Null(Host.Run(() => Opener.TryOpenInventoryWindow()));
        Host.Run(() => Opener.InventoryWindowPrefab = Template("Inventory"));
        // The template is already set here, so the null that follows can come only from this
        // target's false.
        Host.Run(() => Opener.Event_CanOpenInventory.AddTarget(() => false));
        Assert.Null(Host.Run(() => Opener.TryOpenInventoryWindow()));
    }

    [Fact]
    public void ABlockOnNewWindows_KeepsTheInventoryClosed_UntilItIsLifted()
    {
        // Kept in a variable because RemoveTarget needs the same delegate that was added; a second
        // lambda would be a different one and the block would stay.
        Func<bool> block = () => true;
        Host.Run(() => Opener.InventoryWindowPrefab = Template("Inventory"));
        Host.Run(() => GameWindow.ReturnEvent_BlockNewWindows.AddTarget(block));
        Host.Run(() => LocalPlayerRig.Device.Tap(Key.Tab));
        _rig.Room.Frames(2);
        Assert.Null(Host.Run(() => Opener.LastInventoryWindow));

        Host.Run(() => GameWindow.ReturnEvent_BlockNewWindows.RemoveTarget(block));
        Assert.NotNull(Host.Run(() => Opener.TryOpenInventoryWindow()));
    }

    [Fact]
    public void AnotherComponentsTemplate_GoesFirst()
    {
        PlainWindow other = Host.Run(() => Template("Other"));
        Host.Run(() => Opener.InventoryWindowPrefab = Template("Inventory"));
        // Both sources offer a template, and the id of the opened window tells which one was used.
        Host.Run(() => Opener.Event_GetInventoryWindowPrefab.AddTarget(() => other));
        Assert.Equal("Other", Host.Run(() => Opener.TryOpenInventoryWindow()!.WindowID));
    }

    [Theory]
    [InlineData(ControllerType.Keyboard, false, "", false)]
    [InlineData(ControllerType.Keyboard, false, "shop", true)]   // the ids compare ignoring case
    [InlineData(ControllerType.Keyboard, true, "", true)]
    [InlineData(ControllerType.Joystick, true, "shop", false)] // a gamepad never replaces a window
    [InlineData(ControllerType.Custom, true, "", false)]
    public void OverAnotherWindow_OnlyKeyboardAndMouseReplaceAnAllowedOne(ControllerType controller, bool any, string allowed, bool opens)
    {
        PlainWindow other = Host.Run(() =>
        {
            Opener.InventoryWindowPrefab = Template("Inventory");
            Opener.ReplaceAnyWindow = any;
            Opener.CanReplaceWindowsIds.Add(allowed);
            // Set by hand, with no frame run before the attempt, so input polling has no chance to
            // change the controller type first.
            _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = controller;
            return OpenOther("Shop");
        });

        GameWindow? opened = Host.Run(() => Opener.TryOpenInventoryWindow());
        Assert.Equal(opens, opened is not null);
        // Opening and replacing go together: the other window leaves the player's stack exactly
        // when the inventory opens, and a refused attempt must leave it there.
        Assert.Equal(opens, Host.Run(() => _player.LocalPlayerUseWindow_Nullable!.windowStack.Contains(other) == false));
    }
}
