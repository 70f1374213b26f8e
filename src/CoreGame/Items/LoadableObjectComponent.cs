/*
 * Marks suitable slots on screen for the local player who carries this object. A change of holder
 * clears the old markers, looks up the new carrier and enables the component; Update then searches
 * at intervals, or disables the component when the carrier is not a local player. Each search
 * rebuilds slotsInRange, marks newly suitable slots and drops the markers that no longer hold.
 * markedSlots remembers which slots were marked, so that they can be cleared later.
 */
using CoreGame.Bodies;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A holdable object that fits into slots (a cannonball, a seat-carrying boat). While a local player carries it, the
/// slots in reach that would take it get screen markers; otherwise the component disables itself and costs nothing.
/// </summary>
[RequireComponent(typeof(HoldableObjectComponent))]
public class LoadableObjectComponent : NetComponentSaved
{
    public bool SearchForSlotsWhenHeld = true;

    public float SearchRadius = 30f;

    /// <summary>Seconds of engine time between two marker searches.</summary>
    public float SearchInterval = 0.5f;

    private readonly List<LoadableObjectSlotComponent> slotsInRange = new();

    private readonly List<LoadableObjectSlotComponent> markedSlots = new();

    private double lastSearch = double.NegativeInfinity;

    private LocalPlayerComponent? heldByLocalPlayer;

    private Action? onChangedHeldBy;

    // Set by injection at creation.
    [Inject]
    public HoldableObjectComponent HoldableObject { get; set; } = null!;

    /// <summary>The slots this object's carrier sees markers on.</summary>
    public IReadOnlyList<LoadableObjectSlotComponent> MarkedSlots => markedSlots;

    public void OnChanged_HeldBy()
    {
        // With no slot in range, each marker counts as invalid and is removed. Both steps must
        // come before heldByLocalPlayer changes, because the removal needs the player for whom the
        // markers were added.
        slotsInRange.Clear();
        RemoveInvalidMarkers();
        heldByLocalPlayer = HoldableObject.HeldBy.Value is { IsDestroyed: false } carrier ? carrier.GetComponentInParent<LocalPlayerComponent>() : null;
        // Lets the next Update search at once instead of waiting out the interval of the previous
        // carrier.
        lastSearch = double.NegativeInfinity;
        // Update has to run to judge the new holder; if that is no local player, it disables the
        // component again.
        Enabled = true;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (SearchForSlotsWhenHeld)
        {
            HoldableObject.HeldBy.Event_OnValueChanged.AddTarget(onChangedHeldBy ??= OnChanged_HeldBy);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (SearchForSlotsWhenHeld && IsAlive(HoldableObject))
        {
            heldByLocalPlayer = HoldableObject.HeldBy.Value is { IsDestroyed: false } carrier ? carrier.GetComponentInParent<LocalPlayerComponent>() : null;
        }
    }

    protected override void OnDisable()
    {
        // The emptied list makes RemoveInvalidMarkers take down all markers, so none outlasts the
        // disabled component.
        slotsInRange.Clear();
        RemoveInvalidMarkers();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!SearchForSlotsWhenHeld || heldByLocalPlayer is not { IsDestroyed: false } local)
        {
            Enabled = false;
            return;
        }

        double now = Runtime.Time.Time;
        // After a search at 10.0 with the default interval, the next one runs at 10.5 or later.
        if (now < lastSearch + SearchInterval)
        {
            return;
        }

        lastSearch = now;
        RefreshMarkers(local);
    }

    /// <summary>One marker search for the local carrier <paramref name="local"/>: slots in reach that would take the object are marked.</summary>
    public void RefreshMarkers(LocalPlayerComponent local)
    {
        ArgumentNullException.ThrowIfNull(local);
        bool seated = local.GetComponent<SeatableCharacterComponentBase>() is { InSeat.Value: not null };
        RebuildSlotsInRange();
        PlayerComponent? player = local.GetComponent<PlayerComponent>();
        foreach (LoadableObjectSlotComponent slot in slotsInRange)
        {
            // A slot already marked is skipped, so it gets one entry in markedSlots. A seated
            // carrier gets new markers only on slots with a catch trigger.
            if (!markedSlots.Contains(slot) && slot.CanShowLoadableMarker(this) && (!seated || slot.HasCatchTrigger))
            {
                slot.AddLocalPlayerLoadMarker(player, slot.ShowMarkerOffscreen, true);
                markedSlots.Add(slot);
            }
        }

        RemoveInvalidMarkers();
    }

    private void RebuildSlotsInRange()
    {
        slotsInRange.Clear();
        // Squared to match DistanceSquared: a radius of 30 compares against 900, and a slot
        // exactly at the radius still counts.
        float range = SearchRadius * SearchRadius;
        var position = Transform.Position;
        IReadOnlyList<LoadableObjectSlotComponent> all = LoadableObjectSlotComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            LoadableObjectSlotComponent slot = all[i];
            // Distance is measured to the slot's highlight position, then its SlotParent, then its
            // own transform, whichever exists first.
            if (IsAlive(slot) && System.Numerics.Vector3.DistanceSquared((slot.InteractSetHighlight ?? slot.SlotParent ?? slot.Transform).Position, position) <= range)
            {
                slotsInRange.Add(slot);
            }
        }
    }

    private void RemoveInvalidMarkers()
    {
        PlayerComponent? player = heldByLocalPlayer is { IsDestroyed: false } local ? local.GetComponent<PlayerComponent>() : null;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = markedSlots.Count - 1; i >= 0; i--)
        {
            LoadableObjectSlotComponent slot = markedSlots[i];
            if (IsAlive(slot) && slotsInRange.Contains(slot) && slot.CanShowLoadableMarker(this))
            {
                continue;
            }

            // A destroyed slot, or a carrier that is gone, leaves nothing to call, so only the
            // list entry is dropped.
            if (IsAlive(slot) && player is not null)
            {
                slot.RemoveLocalPlayerLoadMarker(player);
            }

            markedSlots.RemoveAt(i);
        }
    }
}
