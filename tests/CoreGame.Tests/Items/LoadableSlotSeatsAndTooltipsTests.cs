/*
 * Exercises a slot through three concerns: exchanging the boat a character sits in, the conditions
 * that gate its use, and the tooltip it builds. The tests assemble slots, boats, balls and
 * characters with private builders, put a starting load in place by writing the hold variables
 * directly, then call the slot and read the variables back. The builders keep an object inactive
 * until its components and settings are complete, and draw saved ids from one shared counter.
 * Small nested types give the tests conditions and a refresh time they can set at will.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace CoreGame.Tests.Items;

/// <summary>
/// Slots that take what a character sits in (a dock that takes boats), the designer's conditions on a slot, and the
/// slot's tooltip: its load's own, or its asset's name while empty, refreshed when the load asks.
/// </summary>
public sealed class LoadableSlotSeatsAndTooltipsTests : EngineTestBase
{
    /// <summary>
    /// Every builder that makes a saved object passes the current value on and steps it, so ids
    /// within a test differ: 6100, 6101 and so on. xUnit creates a new instance per test case,
    /// which starts the count again.
    /// </summary>
    private int _nextId = 6100;

    public LoadableSlotSeatsAndTooltipsTests()
    {
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        // The box is one unit high and centred at -0.5, so its top face lies at height zero, one
        // unit below where boats and characters are placed.
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
    }

    /// <summary>
    /// Runs the whole exchange: one boat is docked, the sailor arrives in another, and a single
    /// interaction must swap them. Boat, dock, seat and sailor each keep their own reference, so
    /// all of them are checked; a half-finished swap would leave one stale.
    /// </summary>
    [Fact]
    public void ACharacterSittingInABoat_DocksIt_AndMovesIntoTheBoatThatWasDocked()
    {
        LoadableObjectSlotComponent dock = Slot(s => s.CheckSeatForHoldable = true);
        MainSeatComponent docked = Boat("docked", new Vector3(0f, 1f, 0f));
        MainSeatComponent sailed = Boat("sailed", new Vector3(8f, 1f, 0f));
        // A hold has two ends, the slot's variable and the load's HeldBy. Both are written here,
        // since a docked boat with only one end set would not be a consistent starting state.
        dock.GetHeldHoldableObjectVariable().SetValueLocal(docked.GetComponent<NetGameObjectSaved>());
        docked.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(dock.GetComponent<NetGameObjectSaved>());
        SeatableCharacterComponent sailor = Character("sailor");
        sailed.OnInteract(sailor);
        Frame();
        Assert.Same(sailed, sailor.InSeat.Value);
        // Counting starts after the first boat is docked, so the expected single load is the one
        // caused by the interaction.
        int loads = 0;
        dock.Event_OnLoaded.AddTarget(() => loads++);

        Assert.True(dock.CanInteractWhileSeated);
        Assert.True(dock.CanInteractWith(sailor));
        dock.OnInteract(sailor);
        Frame();

        Assert.Same(sailed.GetComponent<NetGameObjectSaved>(), dock.Loaded);
        Assert.Same(dock.GetComponent<NetGameObjectSaved>(), sailed.GetComponent<HoldableObjectComponent>()!.HeldBy.Value);
        // The boat that leaves the dock has no holder, and the sailor now sits in it; the boat
        // that enters has lost its sailor.
        Assert.Null(docked.GetComponent<HoldableObjectComponent>()!.HeldBy.Value);
        Assert.Null(sailed.SeatedCharacter.Value);
        Assert.Same(docked, sailor.InSeat.Value);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void WithoutSeatMode_ACharacterSittingInABoat_CannotDockIt()
    {
        LoadableObjectSlotComponent dock = Slot();
        MainSeatComponent sailed = Boat("sailed", new Vector3(8f, 1f, 0f));
        SeatableCharacterComponent sailor = Character("sailor");
        sailed.OnInteract(sailor);
        Frame();

        Assert.False(dock.CanInteractWhileSeated);
        Assert.False(dock.CanInteractWith(sailor));
    }

    /// <summary>
    /// The two conditions act at different levels. In the second row the ball still fits, because
    /// CanHoldHoldableObject follows only the object's condition, yet the interaction is refused;
    /// in the third the ball does not fit, and that alone refuses it.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)] // the slot's own condition fails: nobody may interact
    [InlineData(true, false, false)] // the object's condition fails: it does not fit
    public void TheDesignersConditions_GateTheInteraction_AndWhatFits(bool slotHolds, bool objectHolds, bool allowed)
    {
        LoadableObjectSlotComponent slot = Slot(s =>
        {
            s.CanInteractConditions.Add(new Flag { Value = slotHolds });
            // The ball made below is named "ball", so asking for "crate" makes the condition fail
            // without building a different object.
            s.CanHoldObjectConditions.Add(new ObjectNamed { Name = objectHolds ? "ball" : "crate" });
        });
        HoldableObjectComponent ball = Ball("ball");
        HoldHoldableObjectComponent carrier = Carrier(ball);

        Assert.Equal(objectHolds, slot.CanHoldHoldableObject(ball));
        Assert.Equal(allowed, slot.CanInteractWith(carrier));
    }

    [Fact]
    public void AnEmptySlot_ShowsItsAssetsName_AndALoadedOne_ItsLoadsTooltip_ButNotAsTheSecondaryInteraction()
    {
        NetGameObjectAsset cannonAsset = Asset.Create<NetGameObjectAsset>("Bronze Cannon");
        // The asset is assigned while the slot is still inactive, so it is known by the time the
        // slot starts.
        LoadableObjectSlotComponent slot = Slot(s => s.GetComponent<NetGameObjectSaved>()!.prefabAsset = cannonAsset);
        (InteractableTooltip tooltip, Transform grid) = Tooltip();

        slot.CreateTooltip(tooltip);
        Assert.Equal(["Bronze Cannon"], Rows(grid));

        (tooltip, grid) = Tooltip();
        // A fresh tooltip is used for each step, so rows written by an earlier step cannot satisfy
        // or spoil the next comparison.
        HoldableObjectComponent ball = Ball("ball", Asset.Create<NetGameObjectAsset>("Chain Shot"));
        slot.GetHeldHoldableObjectVariable().SetValueLocal(ball.GetComponent<NetGameObjectSaved>());
        slot.CreateTooltip(tooltip);
        Assert.Equal(["Chain Shot"], Rows(grid));

        (tooltip, grid) = Tooltip();
        NetComponent other = Slot();
        // Here the slot is passed last, behind another component, which makes it the secondary
        // interaction; its load's name must then stay out of the rows.
        tooltip.SetTooltipInteractable(null, other, slot);
        Assert.DoesNotContain("Chain Shot", Rows(grid));
    }

    [Fact]
    public void ALoadedSlot_AsksForTheTooltipRefreshItsLoadAsks_AndAnEmptyOneNever()
    {
        LoadableObjectSlotComponent slot = Slot();
        HoldableObjectComponent ball = Ball("ball");
        // The refresh time is supplied by a part on the ball, not by the slot, so the final 12.5
        // can only have come through the load. The empty slot is read first and gives zero.
        RefreshingPart part = ball.GameObject.AddComponent<RefreshingPart>();
        Assert.Equal(0f, slot.RefreshNeededTooltipRealTime);

        slot.GetHeldHoldableObjectVariable().SetValueLocal(ball.GetComponent<NetGameObjectSaved>());
        part.RefreshNeededTooltipRealTime = 12.5f;

        Assert.Equal(12.5f, slot.RefreshNeededTooltipRealTime);
    }

    private static List<string> Rows(Transform grid)
    {
        var rows = new List<string>();
        foreach (TextLabel label in grid.GameObject.GetComponentsInChildren<TextLabel>(false))
        {
            rows.Add(label.Text);
        }

        return rows;
    }

    /// <summary>
    /// Builds a tooltip whose label templates live under a separate inactive object. They are
    /// outside the grid, so Rows reads only labels that were put into the grid and never the
    /// templates.
    /// </summary>
    private static (InteractableTooltip, Transform) Tooltip()
    {
        var root = new GameObject("tooltip");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var grid = new GameObject("grid");
        grid.AddComponent<RectTransform>();
        grid.Transform.SetParent(root.Transform, false);
        var templates = new GameObject("templates");
        templates.SetActive(false);
        InteractableTooltip tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.Grid = grid.Transform;
        tooltip.NamePrefab = Label(templates, "Name");
        tooltip.DescriptionPrefab = Label(templates, "Description");
        root.SetActive(true);
        return (tooltip, grid.Transform);
    }

    private static TextLabel Label(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<TextLabel>();
    }

    /// <summary>
    /// The callback runs after the slot component exists and before activation, which is the moment
    /// to set flags, conditions or the asset.
    /// </summary>
    private LoadableObjectSlotComponent Slot(Action<LoadableObjectSlotComponent>? setUp = null)
    {
        var root = new GameObject("slot");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        LoadableObjectSlotComponent slot = root.AddComponent<LoadableObjectSlotComponent>();
        setUp?.Invoke(slot);
        root.SetActive(true);
        Frame();
        return slot;
    }

    /// <summary>
    /// A boat is a Ball with a position and a seat added through the parts callback, so both are
    /// present before activation. That gives it the holdable and loadable components a dock needs.
    /// </summary>
    private MainSeatComponent Boat(string name, Vector3 at)
    {
        HoldableObjectComponent holdable = Ball(name, null, root =>
        {
            root.Transform.Position = at;
            root.AddComponent<MainSeatComponent>().GetOutOffset = new Vector3(2f, 0f, 0f);
        });
        Frame();
        return holdable.GetComponent<MainSeatComponent>()!;
    }

    /// <summary>
    /// Activates the object but runs no frame; Boat runs one itself, and other callers use the ball
    /// as it stands.
    /// </summary>
    private HoldableObjectComponent Ball(string name, NetGameObjectAsset? asset = null, Action<GameObject>? parts = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>().prefabAsset = asset;
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        root.AddComponent<Rigidbody>().UseGravity = false;
        HoldableObjectComponent holdable = root.AddComponent<HoldableObjectComponent>();
        root.AddComponent<LoadableObjectComponent>();
        parts?.Invoke(root);
        root.SetActive(true);
        return holdable;
    }

    /// <summary>
    /// Writes both ends of the hold, the carrier's variable and the ball's HeldBy, only after
    /// activation.
    /// </summary>
    private HoldHoldableObjectComponent Carrier(HoldableObjectComponent carried)
    {
        var root = new GameObject("carrier");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        HoldHoldableObjectComponent carrier = root.AddComponent<HoldHoldableObjectComponent>();
        root.SetActive(true);
        carrier.HeldHoldableObject.SetValueLocal(carried.GetComponent<NetGameObjectSaved>());
        carried.HeldBy.SetValueLocal(root.GetComponent<NetGameObjectSaved>());
        return carrier;
    }

    /// <summary>
    /// The collider is assigned to the character before activation. The start point, six units
    /// along z, is clear of both boats' positions.
    /// </summary>
    private SeatableCharacterComponent Character(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = new Vector3(0f, 1f, 6f);
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        root.SetActive(true);
        Frame();
        return seatable;
    }

    private sealed class Flag : InspectorCondition
    {
        public bool Value;

        protected override bool CheckCondition() => Value;
    }

    /// <summary>
    /// Passes only for an object of exactly this name; a null object yields a null name, which does
    /// not match, so it fails instead of throwing.
    /// </summary>
    private sealed class ObjectNamed : InspectorConditionOnObj
    {
        public string Name = "";

        protected override bool CheckConditionOnObject(GameObject? onObject) => onObject?.Name == Name;
    }

    /// <summary>
    /// Stands for any part of a load that asks for a tooltip refresh; the settable property lets a
    /// test choose the time.
    /// </summary>
    private sealed class RefreshingPart : Component, RefreshTooltipRealTimeInterface
    {
        public float RefreshNeededTooltipRealTime { get; set; }
    }
}
