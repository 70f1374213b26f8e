/*
 * Splits the selected stack by a tap, which halves it, or by a hold, which opens a number window.
 * Update feeds the button state to UpdateSplitInput, which times the hold and calls
 * SplitStackInHalf or OpenSplitWindow; the window later answers through DoSplit. Both ways end in
 * MoveSplit, which finds a free slot, writes the two amounts and may put the new stack into the
 * swapper's hand. The selected slot is shared state that is read afresh at each step, so amounts
 * are taken when they are needed and not when the window opened.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Injection;
using MappedConsts;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// Divides the stack of the window's selected slot: a hold of the split action opens a number window, whose choice
/// moves that many into the first free slot that takes the item (and, with swapper interactions, into the hand).
/// Runs on the controlling player's device; each slot change is sent online.
/// </summary>
public class GameWindowSplitItemAmountInput : GameWindowInputBase
{
    public const string SplitTitle = "Split";
    /// <summary>
    /// Divides taps from holds: a release up to this time counts as a tap, and only beyond it does
    /// the progress show.
    /// </summary>
    public const float HoldShowsAfterSeconds = 0.2f;

    private readonly List<InventorySlotsDisplayBase> _displays = new();
    /// <summary>
    /// Created on first use and passed to each number window; one delegate is enough because
    /// DoSplit reads the slot from the field.
    /// </summary>
    private Action<int>? _doSplit;

    public bool SwapperInteractions = true;
    public Transform? WindowParent;
    public NumberSelectionWindow? NumberWindowPrefab;
    public HeldActionInputProgress? HoldingProgress;
    public Vector2 WindowOffset;
    public SoundEvent? SubmitSound;

    protected InventoryItemSlotButton? selectedItemSlot;
    protected float heldActionCurrentTime;
    protected readonly float heldActionDuration = 0.5f;
    protected bool holdingInput;
    /// <summary>
    /// Set when the selection changes while the split button is down; input is then ignored until a
    /// frame in which the button is up.
    /// </summary>
    protected bool requireNewInput;

    [InjectOptional(InjectFrom.Parent)]
    public SelectedInventoryItemSlotSwapper? Swapper { get; set; }

    public IReadOnlyList<InventorySlotsDisplayBase> invDisplays => _displays;

    /// <summary>Whether a tap halves the stack; the shared input setting.</summary>
    public virtual bool CanHalfStack => ActionShared.CanHalfStack;

    public InventoryItemSlotButton? SelectedItemSlot => selectedItemSlot;

    /// <summary>The number window opened last; none before the first.</summary>
    public NumberSelectionWindow? OpenedWindow { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Displays are gathered once here, and SlotOf can only find slots of the displays in this
        // list.
        Window?.GetComponentsInChildren(_displays, true);
    }

    public override void On_NewSelection()
    {
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
        holdingInput = false;
        heldActionCurrentTime = 0f;
        // Without this, a button still held from the previous slot would start timing a split of
        // the newly selected one.
        if (Window.ControllingPlayer?.MappedPlayer is { } input && input.GetButton(ActionShared.SplitStack))
        {
            requireNewInput = true;
        }
    }

    public float GetHoldActionProgress() => HoldProgress.Of(holdingInput, heldActionCurrentTime, heldActionDuration);

    /// <summary>The selected slot's inventory, or the main inventory of a secondary one.</summary>
    public static InventoryComponentBase? TargetInventory(InventoryComponentBase? inventory) =>
        inventory is SecondaryInventoryComponentBase secondary ? secondary.GetMainInventoryOrThis() : inventory;

    public bool CanSplitSelectedItem()
    {
        if (selectedItemSlot is not { Inventory: { } inventory } slot || slot.SlotSettings.AddableOnly
            || inventory.GetSlotSetting(slot.SlotIndex).Uninteractable)
        {
            return false;
        }

        InventoryItemAmount stack = slot.InventoryItemAmount;
        // A stack of 1 cannot be divided, so at least 2 are needed; half of 2 still moves 1.
        if (stack.GetItem() is not { } item || stack.Amount <= 1 || !item.CanSplitItemStack())
        {
            return false;
        }

        // With swapper interactions a split ends with the new stack in the hand, so the hand has
        // to be empty beforehand.
        if (SwapperInteractions && Swapper?.HeldInventorySlot is not null)
        {
            return false;
        }

        // No target inventory gives null, and comparing null with 0 is false, so that case refuses
        // the split just as a negative index does.
        return TargetInventory(inventory)?.GetFirstEmptySlotThatCanSlotItem(item, false) >= 0;
    }

    /// <summary>Moves half (rounded down) into the first free slot that takes the item; the selected slot keeps the larger half.</summary>
    public void SplitStackInHalf()
    {
        if (!CanSplitSelectedItem())
        {
            return;
        }

        InventoryItemAmount stack = selectedItemSlot!.InventoryItemAmount;
        // Integer division: of a stack of 7, 3 move and 4 stay.
        MoveSplit(stack, stack.Amount / 2);
    }

    public void OpenSplitWindow()
    {
        if (selectedItemSlot is not { } slot || NumberWindowPrefab is null || Window.ControllingPlayer is not { } player)
        {
            return;
        }

        AudioEventSystem.PostEvent2d(SubmitSound);
        Transform? canvas = GameWindowCanvas.Instance?.Canvas;
        NumberSelectionWindow window = Instantiate(NumberWindowPrefab, canvas);
        if (WindowParent is not null)
        {
            // The offset is given in canvas units and multiplied by the canvas scale, so an offset
            // of 10 at scale 2 shifts the window by 20. The window's own canvas is preferred, then
            // one found from its transform, then a scale of 1.
            float scale = Window.canvas?.ScaleFactor ?? Canvas.Find(Window.Transform)?.ScaleFactor ?? 1f;
            window.Transform.Position = WindowParent.Position + new Vector3(WindowOffset * scale, 0f);
        }

        window.GameObject.SetActive(true);
        int amount = slot.InventoryItemAmount.Amount;
        _doSplit ??= DoSplit;
        // For a stack of 7 this passes 7, 0 and 3. DoSplit handles both extremes: 0 changes
        // nothing and 7 picks up the stack whole.
        window.SetupWindow(_doSplit, amount, 0, amount / 2, Engine.Localization.LocalizationManager.Of(Runtime).Translate(SplitTitle, "UI"));
        window.AttachPlayer(player);
        OpenedWindow = window;
    }

    /// <summary>For the split slot: the held stack becomes the selected one and its split window opens.</summary>
    public void SplitSelectedItem()
    {
        if (Swapper?.HeldInventorySlot is { } held)
        {
            selectedItemSlot = held;
        }

        InventoryItemAmount stack = selectedItemSlot?.InventoryItemAmount ?? default;
        // CanSplitSelectedItem is not used here because it refuses while the hand holds a slot,
        // which is the very case this method serves. The free slot is checked later, in MoveSplit.
        if (stack.GetItem() is { } item && item.CanSplitItemStack() && stack.Amount > 1)
        {
            OpenSplitWindow();
        }
    }

    /// <summary>The number window's answer: 0 does nothing, the whole stack goes into the hand, else that many move.</summary>
    public void DoSplit(int splitAmount)
    {
        if (selectedItemSlot is not { } slot || splitAmount <= 0 || slot.InventoryItemAmount.GetItem() is not { } item
            || !item.CanSplitItemStack())
        {
            return;
        }

        InventoryItemAmount stack = slot.InventoryItemAmount;
        // The stack may have shrunk while the window was open: a choice of 5 with only 4 left
        // takes the whole stack into the hand, so the slot can never be written with a negative
        // amount.
        if (splitAmount >= stack.Amount)
        {
            Swapper?.SetHeldInventorySlot(slot);
            return;
        }

        MoveSplit(stack, splitAmount);
    }

    public virtual void UpdateSplitInput(bool held, bool released, float deltaTime)
    {
        if (requireNewInput)
        {
            if (!held)
            {
                // This frame is still swallowed by the return below, so the release that ends the
                // old press does not count as a tap on the new slot.
                requireNewInput = false;
            }

            return;
        }

        if (selectedItemSlot is null)
        {
            return;
        }

        bool canSplit = CanSplitSelectedItem();
        Window.SubmitOnUp = canSplit;
        if (canSplit && held)
        {
            heldActionCurrentTime += deltaTime;
            // With frames of 0.15 s the timer reads 0.15, 0.3, 0.45 and 0.6: the hold shows from
            // the second frame and the window opens on the fourth.
            holdingInput = heldActionCurrentTime > HoldShowsAfterSeconds;
            if (heldActionCurrentTime >= heldActionDuration)
            {
                holdingInput = false;
                heldActionCurrentTime = 0f;
                OpenSplitWindow();
                Window.Event_NewInput.Invoke(this);
            }

            return;
        }

        // Reached only when the button is up. A release after 0.3 s has already become a hold, so
        // it neither halves the stack nor opens the window and just falls through to the reset.
        if (canSplit && released && !holdingInput)
        {
            if (CanHalfStack)
            {
                SplitStackInHalf();
            }

            Window.Event_NewInput.Invoke(this);
        }

        holdingInput = false;
        heldActionCurrentTime = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (!Window.CanControlWindow || Window.ControllingPlayer?.MappedPlayer is not { } input)
        {
            return;
        }

        UpdateSplitInput(input.GetButton(ActionShared.SplitStack), input.GetButtonUp(ActionShared.SplitStack), Runtime.Time.DeltaTime);
        if (holdingInput)
        {
            HoldingProgress?.SetHeldProgressThisFrame(GetHoldActionProgress());
        }
    }

    // The free slot is looked for again at the moment of the split: it may have filled since the window opened.
    private void MoveSplit(InventoryItemAmount stack, int splitAmount)
    {
        InventoryItemSlotButton slot = selectedItemSlot!;
        InventoryComponentBase? target = TargetInventory(slot.Inventory);
        // A missing target becomes -1 and shares the failure path with a full inventory; in both
        // cases no slot has been changed yet.
        int index = target?.GetFirstEmptySlotThatCanSlotItem(stack.GetItem(), false) ?? -1;
        if (target is null || index < 0)
        {
            Swapper?.SocketErrorTween();
            return;
        }

        // Both writes are derived from the same stack, so the total is kept: 7 split by 3 leaves 4
        // here and puts 3 in the target. Callers pass less than the full amount, so the source
        // slot is not emptied.
        slot.Inventory!.SetAmountAtIndex(slot.SlotIndex, stack.WithAmount(stack.Amount - splitAmount), true, false);
        target.SetAmountAtIndex(index, stack.WithAmount(splitAmount), true, false);
        // If no display shows the target inventory there is no slot button to hold; the split
        // itself still stands, but hand and selection stay as they were.
        if (SwapperInteractions && Swapper is { } swapper && SlotOf(target, index) is { } split)
        {
            swapper.SetHeldInventorySlot(split);
            Window.SelectSelectable(split.GetComponent<Selectable>());
        }
    }

    /// <summary>
    /// Maps an inventory index back to its button through the first display that shows exactly this
    /// inventory object.
    /// </summary>
    private InventoryItemSlotButton? SlotOf(InventoryComponentBase inventory, int index)
    {
        foreach (InventorySlotsDisplayBase display in _displays)
        {
            if (ReferenceEquals(display.Inventory, inventory))
            {
                return display.GetSlotAtIndex(index);
            }
        }

        return null;
    }
}
