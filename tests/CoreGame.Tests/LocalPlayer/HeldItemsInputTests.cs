/*
 * Follows the use button from the mouse to the hand's down and up events and checks the guards in
 * between: menu lock, item change lock, no-combat zone and no-use time. The constructor spawns the
 * player and counts both events, and Mouse changes the button and runs one frame so that the input
 * is read. Other tests set the hand, the zone or the saved game's clock directly and then look at
 * the held flag, the aim or the shots. Times are written before the press they should affect,
 * since the guards compare against them when input arrives.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The use buttons of this device's player into its holders, behind their guards, on a host alone.</summary>
public sealed class HeldItemsInputTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(addPlayerParts: root => root.AddComponent<HoldHoldableObjectComponent>());
    private readonly CorePlayerComponent _player;
    /// <summary>
    /// Both counters start at zero in each test, because xUnit builds a new instance of the class
    /// for each one. Within a test they add up over the presses.
    /// </summary>
    private int _downs;
    private int _ups;

    public HeldItemsInputTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
        Host.Run(() =>
        {
            // Added only if the rig has not brought one, since the tests set ElapsedTime through
            // this instance.
            if (SavedGameStateSystem.Instance is null)
            {
                new GameObject("saved game").AddComponent<SavedGameStateSystem>();
            }

            Hand.Event_InputDown.AddTarget(() => _downs++);
            Hand.Event_InputUp.AddTarget(() => _ups++);
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// Unlike HeldDown, this property and the two below do not enter the host's context, so they
    /// are read inside Host.Run.
    /// </summary>
    private MainHoldingItemComponent Hand => _player.GetComponent<MainHoldingItemComponent>()!;

    private PlayerUseHeldItemsComponent UseItems => _player.GetComponent<PlayerUseHeldItemsComponent>()!;

    private LocalPlayerHeldItemsComponent Local => _player.GetComponent<LocalPlayerHeldItemsComponent>()!;

    private bool HeldDown => Host.Run(() => Hand.IsUseItemInputButtonHeldDown.Value);

    /// <summary>
    /// The device state alone changes nothing in the game; the frame is what reads it and passes it
    /// on.
    /// </summary>
    private void Mouse(bool down)
    {
        Host.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, down));
        _rig.Room.Frames(1);
    }

    [Fact]
    public void TheLocalPartExistsOnlyOnThisDevicesPlayer_AndTheUseComponentKnowsTheHand()
    {
        Assert.NotNull(Host.Run(() => UseItems.LocalPlayerUseHeldItems_Nullable));
        Assert.Contains(Host.Run(() => Hand), Host.Run(() => UseItems.HoldingAndInSeatItemComponents.ToList()));
    }

    [Fact]
    public void TheUseButton_SetsTheFlag_AndCallsDownThenUpOnce()
    {
        Mouse(true);
        Assert.True(HeldDown);
        Assert.Equal((1, 0), (_downs, _ups));
        // Holding the button for two more frames must not call down again: the event marks the
        // change, while the flag shows the state.
        _rig.Room.Frames(2);
        Assert.Equal((1, 0), (_downs, _ups));

        Mouse(false);
        Assert.False(HeldDown);
        Assert.Equal((1, 1), (_downs, _ups));
    }

    [Fact]
    public void ClickingToCloseAMenu_DoesNotFire_UntilTheButtonIsReleased()
    {
        // Controls are locked for much longer than the test runs, as if a menu were open, so only
        // the explicit clear below ends the lock.
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.LockControlsForGameTime(100f));
        Mouse(true);
        Assert.False(HeldDown);
        Assert.True(Host.Run(() => UseItems.PlayerNotAiming.Value && Local.MenuAttackLock));

        // The menu closes with the button still down: nothing passes, and the release frame passes nothing either.
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.ClearLockControlsForGameTime());
        _rig.Room.Frames(2);
        Assert.False(Host.Run(() => UseItems.PlayerNotAiming.Value));
        Assert.False(HeldDown);
        Mouse(false);
        Assert.Equal((0, 0), (_downs, _ups));
        Assert.False(Host.Run(() => Local.MenuAttackLock));

        // The earlier press left no trace in the counters, and its release cleared the attack
        // lock, so this fresh press is the first one to count.
        Mouse(true);
        Assert.True(HeldDown);
        Assert.Equal((1, 0), (_downs, _ups));
    }

    /// <summary>
    /// On touch only the touch setting decides. In the third row the gun fires on release by its
    /// normal setting, but the touch setting is off, so the shot comes on the press.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0, 1)]
    [InlineData(false, false, false, 1, 0)]
    [InlineData(true, true, false, 1, 0)]
    [InlineData(true, false, true, 0, 1)]
    public void TouchPlay_UsesTheTouchFireOnRelease_InPlaceOfFireOnRelease(bool touch, bool onRelease, bool touchOnRelease,
        int shotsOnPress, int shotsOnRelease)
    {
        int shots = 0;
        Host.Run(() =>
        {
            SavedGameStateSystem.Instance!.ElapsedTime = 50;
            GunItem gun = Asset.Create<GunItem>("Musket");
            gun.FireOnRelease = onRelease;
            gun.TouchInputFireOnRelease = touchOnRelease;
            Hand.HeldItem.SetValueLocal(gun);
            Hand.ShootGunFromPosition.Event_AfterCalled.AddTarget((_, _, _) => shots++);
            if (touch)
            {
                _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.CurrentInputMode = Services.Input.Users.InputMode.Touch;
            }
        });
        _rig.Room.Frames(2);

        // The hand is called directly, without the mouse, so that each half of the click can be
        // counted. The second check is a running total, so a shot fired on both halves would fail
        // it.
        Host.Run(() => Hand.InputDown());
        Assert.Equal(shotsOnPress, shots);
        Host.Run(() => Hand.InputUp());
        Assert.Equal(shotsOnPress + shotsOnRelease, shots);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void FiringWithinTheItemChangeLock_IsIgnored_UnlessTheItemIgnoresIt(bool ignoresLock, int expectedDowns)
    {
        Host.Run(() =>
        {
            SavedGameStateSystem.Instance!.ElapsedTime = 50;
            InventoryItem item = Asset.Create<InventoryItem>("new item");
            item.IgnoreItemChangeInputLock = ignoresLock;
            Hand.HeldItem.SetValueLocal(item);
        });
        // The item was put in the hand at this same saved time, so the press falls within the lock
        // and counts only if the item ignores it.
        Mouse(true);
        Assert.Equal(expectedDowns, _downs);

        Mouse(false);
        // Moving the saved game's clock on by 0.2 is enough to end the lock. The new press then
        // adds one to whatever the first press gave.
        Host.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = 50.2);
        Mouse(true);
        Assert.Equal(expectedDowns + 1, _downs);
    }

    [Theory]
    [InlineData(false, false, false)] // a weapon not allowed there: no input, no aim
    [InlineData(true, false, true)]   // a tool still works
    [InlineData(false, true, true)]   // a weapon allowed in the zone works
    public void InANoCombatZone_OnlyAllowedItemsAimAndTakeInput(bool tool, bool allowed, bool works)
    {
        Host.Run(() =>
        {
            InventoryItem item = tool ? Asset.Create<InventoryItem>("tool") : Asset.Create<WeaponItem>("sword");
            if (item is WeaponItem weapon)
            {
                weapon.CanUseInNoCombatZone = allowed;
            }

            Hand.HeldItem.SetValueLocal(item);
            // The clock jumps far ahead after the item is set, so the item change lock cannot be
            // what blocks the press.
            SavedGameStateSystem.Instance!.ElapsedTime = 1000;
            var zone = new GameObject("calm").AddComponent<NoCombatZone>();
            // The player must be in the zone's list as well; otherwise the zone is cleared on the
            // next frame, as the test below shows.
            zone.PlayersInZone.Add(UseItems);
            UseItems.InNoCombatZone = zone;
        });
        Mouse(true);
        Assert.Equal(works, HeldDown);
        Assert.Equal(works ? 1 : 0, _downs);
        Assert.Equal(works, Host.Run(() => Hand.Aiming));
    }

    [Fact]
    public void LeavingTheZonesList_ClearsTheZone()
    {
        // The zone is set on the player, but its list stays empty, so one frame is enough to drop
        // it.
        Host.Run(() => UseItems.InNoCombatZone = new GameObject("calm").AddComponent<NoCombatZone>());
        _rig.Room.Frames(1);
        Assert.Null(Host.Run(() => UseItems.InNoCombatZone));
    }

    [Theory]
    [InlineData(0.2f, false, false)] // picked up too recently
    [InlineData(1f, false, true)]
    [InlineData(1f, true, false)]    // the highlight's interaction goes first
    public void InteractWithNothingHighlighted_DropsACarriedObject(float sincePickUp, bool highlight, bool dropped)
    {
        Host.Run(() =>
        {
            HoldHoldableObjectComponent carry = _player.GetComponent<HoldHoldableObjectComponent>()!;
            // The player's own saved object serves as the carried one, since the test only asks
            // whether the value becomes null.
            carry.HeldHoldableObject.SetValueLocal(_player.GetComponent<NetGameObjectSaved>());
            // The pick-up is dated back from the current time: 0.2 seconds is too recent for a
            // drop, 1 second is long enough.
            carry.LastPickedUpTime = (float)Runtime.Current.Time.Time - sincePickUp;
            if (highlight)
            {
                // With something highlighted, the same key press belongs to that interaction and
                // the object stays in hand.
                LocalPlayerRig.ReplaceFinder<StandInFinder>(_player.GameObject).Highlighting = _player.PlayerInteract;
            }

            LocalPlayerRig.Device.Tap(Key.E);
        });
        _rig.Room.Frames(2);
        Assert.Equal(dropped, Host.Run(() => _player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value is null));
    }

    /// <summary>
    /// A model without a rule aims just as Always does, and Never wins even over a held button.
    /// CanFire aims with the button up, while the two rules that name the input need it down.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(PlayerAim.Always, false, true)]
    [InlineData(PlayerAim.Never, true, false)]
    [InlineData(PlayerAim.OnInputDown, false, false)]
    [InlineData(PlayerAim.OnInputDown, true, true)]
    [InlineData(PlayerAim.CanFire, false, true)]
    [InlineData(PlayerAim.CanFireAndInputDown, false, false)]
    [InlineData(PlayerAim.CanFireAndInputDown, true, true)]
    public void TheHeldModelsRule_DecidesTheAim(PlayerAim? rule, bool held, bool aiming)
    {
        Host.Run(() =>
        {
            var model = new GameObject("held model");
            if (rule is { } r)
            {
                model.AddComponent<AimingHeldObj>().PlayerAiming = r;
            }

            Hand.CurrentHeld = model;
        });
        Mouse(held);
        // The aim is decided on every peer from the flag as it stood when the frame began.
        _rig.Room.Frames(1);
        Assert.Equal(aiming, Host.Run(() => Hand.Aiming));
    }

    [Fact]
    public void NoAimBeforeTheNoUseTimeEnds()
    {
        // Set 100 seconds ahead of the current time, so the frame below surely falls before its
        // end.
        Host.Run(() => Hand.NoHeldItemUseForTime = (float)Runtime.Current.Time.Time + 100f);
        _rig.Room.Frames(1);
        Assert.False(Host.Run(() => Hand.Aiming));
    }

    /// <summary>
    /// Lets a test set the highlight directly, without a real search for things near the player.
    /// </summary>
    private sealed class StandInFinder : NetComponent, LocalPlayerInteractHighlightInterface
    {
        public NetComponent? Highlighting { get; set; }

        public float NoHighlightRealTime { get; set; }
    }
}
