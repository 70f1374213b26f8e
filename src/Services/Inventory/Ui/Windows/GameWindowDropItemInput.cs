/*
 * Turns the drop action into pickups thrown from the selected slot. Update reads the button and
 * passes its state to UpdateDropInput, which tells a press, a tap and a hold apart and calls
 * DropAllSelectedItem or DropOneSelectedItem. A stack whose template has no pickup component is
 * handed to a DropRoutine that a coroutine empties one unit per frame, after the slot has already
 * been cleared. From then on that routine is the only holder of the remaining count, which is why
 * OnDisable drops the rest before stopping it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Windows;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// Throws items from the window's selected slot into the world as pickups: a press drops the stack, or with
/// <see cref="CanDropOne"/> a tap drops one and a hold of 0.5 s the rest. Runs on the controlling player's device;
/// the pickup and slot changes are sent online.
/// </summary>
public class GameWindowDropItemInput : GameWindowInputBase
{
    public const float LandingRadius = 2f;

    /// <summary>
    /// Parallel lists: a coroutine and the drop it works on share an index, and OnDisable relies on
    /// that pairing. Add and remove in both together.
    /// </summary>
    private readonly List<Coroutine> _routines = new();
    private readonly List<DropRoutine> _drops = new();

    public HeldActionInputProgress? HoldingProgress;
    public bool CanDropOne;

    /// <summary>
    /// Seconds a hold must last before the whole stack drops; also the point at which the progress
    /// display is full.
    /// </summary>
    protected readonly float heldActionDuration = 0.5f;
    protected float heldActionCurrentTime;
    protected bool holdingInput;
    protected InventoryItemSlotButton? selectedItemSlot;

    [InjectOptional(InjectFrom.Parent)]
    public SelectedInventoryItemSlotSwapper? Swapper { get; set; }

    public InventoryItemSlotButton? SelectedItemSlot => selectedItemSlot;

    public override void ClearInput()
    {
        holdingInput = false;
        heldActionCurrentTime = 0f;
    }

    /// <summary>
    /// A hold belongs to the slot it began on, so a new selection ends it. The timer needs no reset
    /// here because the next press sets it to zero. A selection that is not an item slot leaves the
    /// field null.
    /// </summary>
    public override void On_NewSelection()
    {
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
        holdingInput = false;
    }

    /// <summary>
    /// With the 0.5 s duration, a hold of 0.3125 s shows (0.3125 - 0.125) / (0.5 - 0.125) = 0.5;
    /// without a hold it is 0.
    /// </summary>
    public float GetHoldActionProgress() => HoldProgress.Of(holdingInput, heldActionCurrentTime, heldActionDuration);

    public bool CanDropSelectedItem()
    {
        if (selectedItemSlot is not { IsDestroyed: false } slot)
        {
            return false;
        }

        // The slot's settings can refuse the drop even when it holds an item: neither an
        // uninteractable slot nor one that only accepts items may be emptied this way.
        InventorySlotSettings settings = slot.SlotSettings;
        InventoryItemAmount amount = slot.InventoryItemAmount;
        return !settings.Uninteractable && !settings.AddableOnly && amount.Item is not null && amount.Amount != 0;
    }

    /// <summary>Drops the whole stack: one pickup, or one unit per frame when the template holds no pickup.</summary>
    public void DropAllSelectedItem()
    {
        if (selectedItemSlot is not { Inventory: { } inventory } slot || Window.ControllingPlayer is not { } player)
        {
            return;
        }

        InventoryItemAmount stack = slot.InventoryItemAmount;
        if (stack.Item is not null && stack.Amount > 0 && InventoryItemPickupSystem.Instance is { } pickups)
        {
            var amount = new ItemAmount(stack.Item, stack.Amount);
            // Decides between one pickup for the whole stack and single units, by whether the
            // template found for this amount carries an ItemPickupComponent.
            if (pickups.GetPickupAsset(amount)?.PrefabObj?.GetComponent<ItemPickupComponent>() is not null)
            {
                Spawn(pickups, amount, player.Transform.Position, player);
            }
            else
            {
                // Each unit is spawned with an amount of 1 while the count is passed separately,
                // so a stack of 5 becomes five spawns over five frames.
                StartDropRoutine(pickups, new ItemAmount(stack.Item, 1), stack.Amount, player);
            }
        }

        // The slot is cleared now, even if a routine is still throwing the units; the routine
        // works from its own count and does not read the slot again.
        inventory.SetAmountAtIndex(slot.SlotIndex, default, true, true);
        Swapper?.SlotIsBeingDropped(slot);
    }

    /// <summary>Drops one unit from the player's character, then takes it from the slot.</summary>
    public void DropOneSelectedItem()
    {
        if (selectedItemSlot is not { Inventory: { } inventory } slot || Window.ControllingPlayer is not { } player
            || InventoryItemPickupSystem.Instance is not { } pickups || slot.InventoryItemAmount.Item is not { } item)
        {
            return;
        }

        // A single unit starts from the character's collider centre if there is a character
        // component, otherwise from the player's position, which is also where whole stacks start.
        Vector3 start = player.GetComponent<CharacterComponentBase>()?.GetColliderCenter() ?? player.Transform.Position;
        Spawn(pickups, new ItemAmount(item, 1), start, player);
        inventory.RemoveAmountAtIndex(slot.SlotIndex, true, 1, false);
        Swapper?.SlotIsBeingDropped(slot);
    }

    protected override void Update()
    {
        base.Update();
        if (!Window.CanControlWindow || Window.ControllingPlayer?.MappedPlayer is not { } input || selectedItemSlot is null)
        {
            return;
        }

        UpdateDropInput(input.GetButtonDown(Consts.DropItem), input.GetButton(Consts.DropItem), input.GetButtonUp(Consts.DropItem),
            Runtime.Time.DeltaTime);
        if (holdingInput)
        {
            HoldingProgress?.SetHeldProgressThisFrame(GetHoldActionProgress());
        }
    }

    // Whatever a stopped routine had not dropped yet is dropped at once, so closing the window loses nothing.
    protected override void OnDisable()
    {
        base.OnDisable();
        for (int i = 0; i < _drops.Count; i++)
        {
            _drops[i].DropRest();
            StopCoroutine(_routines[i]);
        }

        _drops.Clear();
        _routines.Clear();
    }

    /// <summary>One frame of the drop action: pressed this frame, held, released this frame, and the frame time.</summary>
    public void UpdateDropInput(bool pressed, bool held, bool released, float deltaTime)
    {
        bool droppable = CanDropSelectedItem();
        if (!CanDropOne)
        {
            // Without single drops there is nothing to tell apart, so the press itself drops the
            // stack and no hold state is used.
            if (pressed && droppable)
            {
                DropAllSelectedItem();
                Window.Event_NewInput.Invoke(this);
            }

            return;
        }

        // The order of these branches matters. On the release frame the button no longer counts as
        // held, so the release must be tested before the cancelling branch, or a tap would be
        // thrown away instead of dropping one unit.
        if (!holdingInput && pressed && droppable)
        {
            // Items marked to drop as a full stack skip the tap and hold distinction and go at
            // once, leaving no hold to finish.
            if (selectedItemSlot!.InventoryItemAmount.GetItem() is { AlwaysDropFullStack: true })
            {
                DropAllSelectedItem();
                return;
            }

            holdingInput = true;
            heldActionCurrentTime = 0f;
            Window.Event_NewInput.Invoke(this);
        }
        else if (released && holdingInput && droppable)
        {
            holdingInput = false;
            DropOneSelectedItem();
        }
        else if (!held || !droppable)
        {
            holdingInput = false;
            heldActionCurrentTime = 0f;
        }
        else if (holdingInput)
        {
            // The press frame adds no time. With frames of 0.2 s the timer reads 0.2, 0.4 and 0.6
            // on the next three, and the third drops the stack.
            heldActionCurrentTime += deltaTime;
            if (heldActionCurrentTime >= heldActionDuration)
            {
                // Ending the hold before the drop means the later release finds no hold and cannot
                // drop another unit; a fresh press is needed to start again.
                holdingInput = false;
                heldActionCurrentTime = 0f;
                DropAllSelectedItem();
            }
        }
    }

    private static void Spawn(InventoryItemPickupSystem pickups, ItemAmount amount, Vector3 start, NetComponent player) =>
        pickups.SpawnPickupWithTrajectoryToGround(true, amount, start, player.NetSceneAsset, LandingRadius, null, true);

    private void StartDropRoutine(InventoryItemPickupSystem pickups, ItemAmount unit, int count, NetComponent player)
    {
        var drop = new DropRoutine(pickups, unit, count, player);
        _drops.Add(drop);
        _routines.Add(StartCoroutine(Routine(drop)));
    }

    private IEnumerator Routine(DropRoutine drop)
    {
        while (drop.Remaining > 0)
        {
            drop.DropOne();
            // Waits a frame only between units, so the routine ends in the same frame as its last
            // drop.
            if (drop.Remaining > 0)
            {
                yield return null;
            }
        }

        int index = _drops.IndexOf(drop);
        if (index >= 0)
        {
            _drops.RemoveAt(index);
            _routines.RemoveAt(index);
        }
    }

    /// <summary>A stack being dropped one unit per frame, each from the player's position in that frame.</summary>
    private sealed class DropRoutine(InventoryItemPickupSystem pickups, ItemAmount unit, int count, NetComponent player)
    {
        /// <summary>
        /// Remembers where the player last stood, so units still to come have a starting point if
        /// the player is destroyed midway.
        /// </summary>
        private Vector3 _lastPosition = player.Transform.Position;

        public int Remaining { get; private set; } = count;

        public void DropOne()
        {
            // Counted down before the checks, so the loops in Routine and DropRest end even when
            // the pickup system is gone and nothing is spawned.
            Remaining--;
            if (!player.IsDestroyed)
            {
                _lastPosition = player.Transform.Position;
            }

            if (!pickups.IsDestroyed)
            {
                pickups.SpawnPickupWithTrajectoryToGround(true, unit, _lastPosition, player.IsDestroyed ? null : player.NetSceneAsset,
                    LandingRadius, null, true);
            }
        }

        public void DropRest()
        {
            while (Remaining > 0)
            {
                DropOne();
            }
        }
    }
}
