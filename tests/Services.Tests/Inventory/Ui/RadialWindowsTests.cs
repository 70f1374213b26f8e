/*
 * Tests the ring windows as the first local player steers them with stick, mouse, trigger and
 * button. The constructor gives that player a four-slot hotbar and switches the input to gamepad;
 * helpers build ring templates and open windows from them. A pointed direction becomes a slot
 * index, with -1 for the centre, and confirming hands the choice to the hotbar, event, interaction
 * or held object behind the ring. Stick and PointAt set the simulated device and then run frames,
 * because a ring reacts only as frames pass.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Foundation.Events.InspectorEvents;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

/// <summary>The rings of the first local player: direction rule, geometry, dead zone, hotbar, event and interaction rings.</summary>
public sealed class RadialWindowsTests : InventoryUiTestBase
{
    /// <summary>
    /// Inactive parent of the hand-built templates. A template below it stays dormant although its
    /// own active flag is on, until a copy is placed elsewhere.
    /// </summary>
    private readonly GameObject _templates;
    private readonly TestHotbar _slots;
    private readonly HotbarInventoryHotbarComponent _hotbar;

    public RadialWindowsTests()
    {
        _templates = SlotKit.Ui("ring templates", null);
        _templates.SetActive(false);
        GameObject player = FirstPlayer.GameObject;
        // The player is inactive while the hotbar component is added, so its inventory is assigned
        // before the component starts.
        player.SetActive(false);
        _slots = InventoryWorld.Inventory<TestHotbar>(4, 0, player);
        _hotbar = player.AddComponent<HotbarInventoryHotbarComponent>();
        _hotbar.HotbarInventory = _slots;
        player.SetActive(true);
        Frames(2);
        FirstPlayer.MappedLocalUserInput!.CurrentInputMode = InputMode.Gamepad;
    }

    /// <summary>A heading in degrees clockwise from straight up, as a direction.</summary>
    private static Vector2 Heading(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>
    /// Each slot owns a sector of 360 / count degrees centred on its own heading. With 4 slots,
    /// slot 0 reaches from 315 over the top to 45, so 316, 359 and 44 give 0 while 46 gives 1. With
    /// 8 slots a sector is 45 degrees wide: 200 / 45 is about 4.4 and gives 4, and 271 / 45 is
    /// about 6.02 and gives 6. A single slot owns the full circle.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0)]
    [InlineData(90f, 4, 1)]
    [InlineData(180f, 4, 2)]
    [InlineData(270f, 4, 3)]
    [InlineData(44f, 4, 0)]
    [InlineData(46f, 4, 1)]
    [InlineData(359f, 4, 0)]
    [InlineData(316f, 4, 0)]
    [InlineData(200f, 8, 4)]
    [InlineData(90f, 8, 2)]
    [InlineData(271f, 8, 6)]
    [InlineData(10f, 1, 0)]
    public void ADirection_SelectsTheSlotOwningItsSector(float heading, int count, int expected)
    {
        // The factor 3 makes the vector longer than one unit, which must not matter: the angle
        // alone decides.
        Assert.Equal(expected, RadialWindowBase.GetRadialMenuSelection(Heading(heading) * 3f, count));
    }

    [Fact]
    public void ARingWithoutSlots_GivesTheCentre()
    {
        // Without slots there is no sector to own the direction, so the answer is -1, the index
        // that stands for the centre.
        Assert.Equal(-1, RadialWindowBase.GetRadialMenuSelection(Vector2.UnitX, 0));
    }

    [Fact]
    public void EightSlotsOnARadiusOf200_SitClockwiseFromTheTop()
    {
        // The hotbar is resized before the ring opens, so the ring is laid out for eight slots.
        _slots.Size.SetValueLocal(8);
        Frames(1);
        RadialHotbarWindow ring = OpenHotbarRing();

        Assert.Equal(8, ring.Slots.Count);
        // Eight slots are 45 degrees apart, so slot 2 sits at 90 degrees, to the right, and slot 4
        // at 180 degrees, straight down. Local y points up.
        AssertNear(new Vector3(0, 200, 0), ring.Slots[0].Transform.LocalPosition);
        AssertNear(new Vector3(200, 0, 0), ring.Slots[2].Transform.LocalPosition);
        AssertNear(new Vector3(0, -200, 0), ring.Slots[4].Transform.LocalPosition);
    }

    /// <summary>
    /// The pointer first picks slot 1 at 150 units and then moves in to 50. The selection falls
    /// back to -1 when the dead index may be selected and nothing is kept. Turning SelectDeadIndex
    /// off or KeepSelection on leaves slot 1 selected.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    public void APointer50UnitsFromTheCentre_IsInTheDeadZone(bool selectDead, bool keep, int expected)
    {
        RadialHotbarWindow ring = OpenHotbarRing(r =>
        {
            r.SelectDeadIndex = selectDead;
            r.KeepSelection = keep;
            r.SelectImmediately = false;
        });
        // Replaces the gamepad mode set by the constructor, because this ring is to follow the
        // mouse.
        FirstPlayer.MappedLocalUserInput!.CurrentInputMode = InputMode.KeyboardMouse;
        ring.Transform.Position = new Vector3(640, 360, 0);

        PointAt(ring, new Vector2(150, 0));
        Assert.Equal(1, ring.SelectedSlotIndex);

        PointAt(ring, new Vector2(50, 0));
        Assert.Equal(expected, ring.SelectedSlotIndex);
    }

    [Fact]
    public void TheStick_SelectsBySectorPastTheDeadZone_AndMovesTheHotbarAtOnce()
    {
        Put(_slots, 2, Stone, 3);
        RadialHotbarWindow ring = OpenHotbarRing();

        // Straight down is 180 degrees, which is slot 2 of 4. The ring selects at once here, so
        // the hotbar follows without a confirmation.
        Stick(0, -1f);
        Assert.Equal(2, ring.SelectedSlotIndex);
        Assert.Equal(2, _hotbar.Selected.Value);
        Assert.True(ring.Slots[2].Selected);
        Assert.False(ring.Slots[0].Selected);

        // A deflection of 0.1 lies inside the dead zone. The ring returns to the centre, but -1 is
        // not passed on and the hotbar keeps slot 2.
        Stick(0.1f, 0f);
        Assert.Equal(-1, ring.SelectedSlotIndex);
        Assert.Equal(2, _hotbar.Selected.Value);
    }

    [Fact]
    public void ASlotSelectedAsTheRingOpens_IsDrawnSelected()
    {
        Put(_slots, 1, Stone, 3);
        // Opened step by step instead of with OpenHotbarRing, which would run two frames before
        // the slot could be chosen. The choice has to be in place before the ring's first frame.
        RadialHotbarWindow ring = UnityCopy(HotbarRingTemplate(r => r.SelectImmediately = false));
        ring.AttachPlayer(FirstPlayer);
        ring.SetSelectedSlot(1);
        Frames(2);

        // The stick rests in the dead zone: the slot chosen in advance stays, drawn with its backfill.
        Assert.Equal(1, ring.SelectedSlotIndex);
        Assert.True(ring.Slots[1].Selected);
        Assert.True(ring.Slots[1].SelectedBackfill!.GameObject.ActiveSelf, "the backfill shows");
        Assert.False(ring.Slots[0].SelectedBackfill!.GameObject.ActiveSelf);

        // Once the player has pointed, the centre clears the selection again.
        Stick(0, -1f);
        Assert.Equal(2, ring.SelectedSlotIndex);
        Stick(0f, 0f);
        Assert.Equal(-1, ring.SelectedSlotIndex);
        Assert.False(ring.Slots[1].SelectedBackfill!.GameObject.ActiveSelf);
    }

    [Fact]
    public void UseItemWithNothingSelected_ClosesWithoutChangingTheHotbar()
    {
        _hotbar.SetSelectedIndex(3, false);
        RadialHotbarWindow ring = OpenHotbarRing();

        // One frame down and then up again makes a single press of the use action while the ring
        // is still at the centre. Confirming -1 closes the ring and leaves the hotbar at 3.
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        Frame();
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0f);
        Frames(2);

        Assert.True(ring.IsDestroyed || ring.IsClosing);
        Assert.Equal(3, _hotbar.Selected.Value);
    }

    [Fact]
    public void PressingRadialMenu_OpensTheRing_AndReleasingItConfirmsThePointedSlot()
    {
        var opener = FirstPlayer.GameObject.AddComponent<RadialHotbarComponent>();
        opener.RadialHotbarPrefab = HotbarRingTemplate(r => r.SelectImmediately = false);
        // The opener was added to a player that was already running, so the player's update
        // interfaces are refreshed before the button is pressed.
        FirstPlayer.UpdateLocalPlayerUpdateInterfaces();

        Device.SetGamepadButton(0, GamepadButton.North, true);
        Frames(2);
        RadialHotbarWindow ring = Assert.IsType<RadialHotbarWindow>(opener.OpenedWindow);
        Assert.Same(FirstPlayer, ring.ControllingPlayer);
        // The hotbar ring leaves the player free to move: the non-movement controls are locked but
        // ControlsLocked stays off. The event ring, by contrast, turns ControlsLocked on.
        Assert.True(FirstPlayer.NonMovementControlsLocked);
        Assert.False(FirstPlayer.ControlsLocked);

        Stick(-1f, 0f);
        Assert.Equal(3, ring.SelectedSlotIndex);
        // Immediate selection is off, so pointing left picks slot 3 on the ring while the hotbar
        // stays at 0 until the button is let go.
        Assert.Equal(0, _hotbar.Selected.Value);

        Device.SetGamepadButton(0, GamepadButton.North, false);
        Frames(2);

        Assert.Equal(3, _hotbar.Selected.Value);
        Assert.True(ring.IsDestroyed || ring.IsClosing);
    }

    [Fact]
    public void WithoutEmptySlots_TheRingShowsFilledSlotsAndConfirmsTheirHotbarIndices()
    {
        _slots.Size.SetValueLocal(5);
        Frames(1);
        Put(_slots, 0, Stone, 1);
        Put(_slots, 2, Sword, 1);
        Put(_slots, 4, Arrows, 5);
        RadialHotbarWindow ring = OpenHotbarRing(r => r.ShowEmptySlots = false);

        Assert.Equal([0, 2, 4], ring.HotbarIndices);
        Assert.Equal(["stone", "sword", "arrows"], ring.Slots.Select(s => ((ItemSlotBase)s).ItemAmount.GetItem()!.GetNameCached()));

        // Ring positions and hotbar slots differ once empty slots are left out. Position 2 is
        // looked up in HotbarIndices, which holds 0, 2 and 4, so the hotbar must move to slot 4.
        ring.SetSelectedSlot(2);
        ring.SubmitSlot();

        Assert.Equal(4, _hotbar.Selected.Value);
    }

    [Fact]
    public void AnEventRing_ConfirmedEmpty_RunsNothing_AndLocksMovementWhileOpen()
    {
        var counter = new CountingEvent();
        RadialEventWindow ring = OpenEventRing([new EventActionSlot { Description = "Wave", Events = [counter] }]);
        Frames(2);

        Assert.True(FirstPlayer.ControlsLocked);
        // The stick was never moved, so the ring is confirmed at its centre: no event runs, yet
        // the window closes.
        ring.SubmitSlot();
        Assert.Equal(0, counter.Runs);
        Assert.True(ring.IsClosing || ring.IsDestroyed);
    }

    [Fact]
    public void AnEventRing_ConfirmedOnAnEntry_RunsItsEvents()
    {
        var first = new CountingEvent();
        var second = new CountingEvent();
        RadialEventWindow ring = OpenEventRing([new EventActionSlot { Events = [first] }, new EventActionSlot { Events = [second] }]);

        ring.SetSelectedSlot(1);
        ring.SubmitSlot();

        Assert.Equal((0, 1), (first.Runs, second.Runs));
    }

    [Fact]
    public void AnInteractionRing_ListsOnlyInteractionsThatAcceptThePlayer_AndRunsTheChosenOne()
    {
        var target = new GameObject("many things");
        target.SetActive(false);
        var opener = target.AddComponent<ShowRadialInteractWindow>();
        opener.WindowPrefab = InteractRingTemplate();
        var open = target.AddComponent<NamedInteraction>();
        open.Verb = "Open";
        var refused = target.AddComponent<NamedInteraction>();
        refused.Verb = "Locked";
        refused.Refuse = true;
        var sit = target.AddComponent<NamedInteraction>();
        sit.Verb = "Sit";
        target.SetActive(true);
        Frames(1);

        opener.OnInteract(FirstPlayer);
        Frames(1);
        RadialInteractWindow ring = opener.OpenedWindow!;

        // The refusing interaction is dropped before the slots are numbered. Position 1 is
        // therefore "Sit", although it is the third interaction on the object.
        Assert.Equal([open, sit], ring.Interactables);
        Assert.Equal(["Open", "Sit"], ring.Slots.Select(s => s.Name!.Text));
        Assert.Same(sit, ((RadialInteractButton)ring.Slots[1]).interact);
        // The largest finite float, so no finite priority can rank above the opener.
        Assert.Equal(float.MaxValue, opener.InteractPriority);

        ring.SetSelectedSlot(1);
        ring.SubmitSlot();

        Assert.Equal((0, 1), (open.Runs, sit.Runs));
    }

    [Fact]
    public void AnInteractionWithoutALocalPlayer_OrWithoutATemplate_OpensNothing()
    {
        var target = new GameObject("plain");
        var opener = target.AddComponent<ShowRadialInteractWindow>();
        opener.WindowPrefab = InteractRingTemplate();
        Frames(1);

        // Any networked component that is not a local player will do here; its verb and its
        // refusal play no part.
        var stranger = new GameObject("stranger").AddComponent<NamedInteraction>();
        opener.OnInteract(stranger);
        Assert.Null(opener.OpenedWindow);

        // Now the player is the right one and only the template is missing, so each of the two
        // conditions is shown to block the opening by itself.
        opener.WindowPrefab = null;
        opener.OnInteract(FirstPlayer);
        Assert.Null(opener.OpenedWindow);
    }

    [Fact]
    public void HoldingTheHoldersUseButton_OpensTheOptionRing_ReleasingChoosesAndDestroyingTheObjectDestroysTheRing()
    {
        var holder = FirstPlayer.GameObject.AddComponent<StandInHolder>();
        var held = new GameObject("paint brush").AddComponent<RadialSelectedAssetHeldObj>();
        held.AssetOptions = [Stone, Sword, Arrows];
        GameObject root = SlotKit.Ui("Option ring", _templates.Transform);
        var template = root.AddComponent<SetHeldObjRadial>();
        template.DoScaleTransition = false;
        template.RadialSlotPrefab = SlotKit.Slot<AssetIconSlot>(root.Transform, "Option slot", active: false);
        held.RadialPrefab = template;
        int opened = 0;
        // Counts how often the event raised before opening fires; the first opening must raise it
        // once.
        held.Event_BeforeOpened.AddTarget(() => opened++);
        held.SetAsHeldBy(holder);
        Frames(1);

        // The ring opens from the holder's networked flag, not from the device, so the test sets
        // the flag directly.
        holder.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frames(1);
        SetHeldObjRadial ring = held.windowInstance!;
        Assert.Equal(1, opened);
        Assert.Same(held, ring.SelectedAssetHeldObj);
        Assert.Equal([Stone, Sword, Arrows], ring.Slots.Select(s => ((AssetIconSlot)s).Asset));

        Stick(1f, 0f);
        Assert.Equal(1, ring.SelectedSlotIndex);
        // Pointing selects on the ring only; the asset is not taken over until the choice is
        // confirmed.
        Assert.Null(held.SelectedAsset.Value);

        // The trigger press and release confirm the choice while the holder's flag stays on.
        // Position 1 is the Sword in the option list.
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        Frame();
        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0f);
        Frames(2);
        Assert.Same(Sword, held.SelectedAsset.Value);

        // A second ring needs the flag to fall and rise again. No frame passes between the two
        // calls, so code that read the flag once a frame would not notice the fall.
        holder.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        holder.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frames(1);
        SetHeldObjRadial second = held.windowInstance!;
        Assert.NotSame(ring, second);

        Component.Destroy(held.GameObject);
        Frames(1);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void DroppingTheObject_StopsItsOldHolderOpeningTheRing()
    {
        var holder = FirstPlayer.GameObject.AddComponent<StandInHolder>();
        var held = new GameObject("brush").AddComponent<RadialSelectedAssetHeldObj>();
        held.RadialPrefab = SlotKit.Ui("Option ring", _templates.Transform).AddComponent<SetHeldObjRadial>();
        held.SetAsHeldBy(holder);
        // Dropping the object must cut its tie to the old holder, whose flag then changes without
        // effect. The template has no slot prefab because this test expects that it is not opened.
        held.SetAsHeldBy(null);
        Frames(1);

        holder.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frames(1);

        Assert.Null(held.HeldBy);
        Assert.Null(held.windowInstance);
    }

    /// <summary>
    /// Applies configure to the template before it is copied, so the copy starts with those
    /// settings. The player is attached before the two frames run, which let the ring fill its
    /// slots and read the input.
    /// </summary>
    private RadialHotbarWindow OpenHotbarRing(Action<RadialHotbarWindow>? configure = null)
    {
        RadialHotbarWindow ring = UnityCopy(HotbarRingTemplate(configure));
        ring.AttachPlayer(FirstPlayer);
        Frames(2);
        return ring;
    }

    /// <summary>
    /// Copying to the canvas takes the window out from under the inactive template parent.
    /// Switching it on explicitly makes the result independent of the template's own active flag.
    /// </summary>
    private T UnityCopy<T>(T template) where T : Component
    {
        T copy = Component.Instantiate(template, Canvas.Transform);
        copy.GameObject.SetActive(true);
        return copy;
    }

    private RadialHotbarWindow HotbarRingTemplate(Action<RadialHotbarWindow>? configure = null)
    {
        GameObject root = SlotKit.Ui("Hotbar ring", _templates.Transform);
        var ring = root.AddComponent<RadialHotbarWindow>();
        ring.DoScaleTransition = false;
        ring.RadialSlotPrefab = SlotKit.Slot<ItemSlotBase>(root.Transform, "Ring slot", active: false);
        configure?.Invoke(ring);
        return ring;
    }

    /// <summary>
    /// Opens the ring by interacting with a component and not by copying the template. Before
    /// returning, it checks that the window holds the very same action list and has one slot for
    /// each action.
    /// </summary>
    private RadialEventWindow OpenEventRing(List<EventActionSlot> actions)
    {
        GameObject target = new("lever");
        var opener = target.AddComponent<RadialEventComponent>();
        opener.Events = actions;
        GameObject root = SlotKit.Ui("Event ring", _templates.Transform);
        var template = root.AddComponent<RadialEventWindow>();
        template.DoScaleTransition = false;
        template.ActionSlotPrefab = SlotKit.Slot<IconSlotBase>(root.Transform, "Action slot", active: false);
        opener.WindowPrefab = template;
        Frames(1);
        opener.OnInteract(FirstPlayer);
        Frames(1);
        RadialEventWindow ring = opener.OpenedWindow!;
        Assert.Same(actions, ring.SlotActions);
        Assert.Equal(actions.Count, ring.Slots.Count);
        return ring;
    }

    private RadialInteractWindow InteractRingTemplate()
    {
        GameObject root = SlotKit.Ui("Interaction ring", _templates.Transform);
        var ring = root.AddComponent<RadialInteractWindow>();
        ring.DoScaleTransition = false;
        ring.ButtonPrefab = SlotKit.Slot<RadialInteractButton>(root.Transform, "Interaction button", active: false);
        return ring;
    }

    /// <summary>
    /// Moves the right stick of pad 0, with positive y pointing up. The position holds until the
    /// next call, so the stick has to be set back to zero to rest.
    /// </summary>
    private void Stick(float x, float y)
    {
        Device.SetGamepadAxis(0, GamepadAxis.RightX, x);
        Device.SetGamepadAxis(0, GamepadAxis.RightY, y);
        Frames(2);
    }

    /// <summary>Puts the mouse <paramref name="offset"/> canvas units (y up) from the ring's centre.</summary>
    private void PointAt(RadialWindowBase ring, Vector2 offset)
    {
        Vector3 centre = ring.Transform.Position;
        // Mouse y is measured from the top and canvas y from the bottom, hence the subtraction
        // from the screen height. With the centre at 640, 360 on a screen 720 high, an offset of
        // 150, 0 puts the mouse at 790, 360.
        Device.SetMousePosition(new Vector2(centre.X + offset.X, UiScreen.Size(Runtime).Y - (centre.Y + offset.Y)));
        Frames(2);
    }

    /// <summary>
    /// Allows a small distance because positions on a circle carry float rounding, so the zero
    /// coordinates need not be exact.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Counts how often a ring runs it, whatever value sendOnline has.
    /// </summary>
    private sealed class CountingEvent : InspectorEvent
    {
        public int Runs { get; private set; }

        protected override void EventInvoked(bool sendOnline) => Runs++;
    }
}

/// <summary>A holder whose use button the test presses through its networked flag.</summary>
public sealed class StandInHolder : NetVariables.NetComponent, RadialOptionHolderInterface
{
    /// <summary>
    /// Starts out false, so that setting it to true is a real change.
    /// </summary>
    public NetVariables.BoolVariable IsUseItemInputButtonHeldDown { get; } = new(false);

    public int PlayerMappedInputKey => MappedConsts.MappedConsts.UseItem;

    /// <summary>
    /// Maps the interface's lower-case member to the engine property of this component, as the next
    /// member does for the transform.
    /// </summary>
    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;
}

/// <summary>An interaction with a name that can refuse everyone.</summary>
public sealed class NamedInteraction : NetVariables.NetComponent, Services.Input.Interaction.InteractActionNameInterface,
    Services.Input.Interaction.CanInteractInterface
{
    public string Verb = string.Empty;

    /// <summary>
    /// Applies to whoever asks, because CanInteract does not look at its argument.
    /// </summary>
    public bool Refuse;

    public int Runs { get; private set; }

    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    public string GetActionNameLocalized(NetVariables.NetComponent from) => Verb;

    public bool CanInteract(NetVariables.NetComponent from) => !Refuse;

    /// <summary>
    /// Counts the call without looking at Refuse, so a refusal takes effect only where the caller
    /// asks CanInteract first.
    /// </summary>
    public void OnInteract(NetVariables.NetComponent from) => Runs++;
}
