using Engine;
using Services.Input.Interaction;
using Services.Input.Windows;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;

namespace Services.Inventory.Trade;

/// <summary>
/// What the buy and sell inputs share: a hold of 0.5 s on the window's action (or the mouse on the selection) acts
/// on the selected slot, the hold's fill is shown while it lasts, and the player's inventories are found again
/// whenever a player is attached.
/// </summary>
public abstract class GameWindowHoldTradeInputBase : GameWindowInputBase, GameWindowInputTooltipInterface
{
    private readonly WindowPlayerHook _attached = new();

    public HeldActionInputProgress? HoldingProgress;
    public bool CanUseMouseToInteract = true;

    protected readonly float heldActionDuration = 0.5f;
    protected float heldActionCurrentTime;
    protected bool holdingInput;

    /// <summary>The input action that is held.</summary>
    protected abstract string HoldAction { get; }

    /// <summary>Shown only while the selected slot can be acted on; hidden at creation.</summary>
    protected abstract GameObject? EnableIfCanAct { get; }

    public override void ClearInput()
    {
        holdingInput = false;
        heldActionCurrentTime = 0f;
    }

    public float GetHoldActionProgress() => HoldProgress.Of(holdingInput, heldActionCurrentTime, heldActionDuration);

    public abstract void AddTooltips(InteractableTooltip tooltip);

    /// <summary>Takes what it needs of the player just attached to the window.</summary>
    protected abstract void FindPlayerInventories();

    /// <summary>One frame of the hold: pressed this frame, held, and the frame time.</summary>
    protected abstract void StepHold(bool pressed, bool held, float deltaTime);

    protected override void Awake()
    {
        base.Awake();
        EnableIfCanAct?.SetActive(false);
        _attached.Attach(Window, FindPlayerInventories);
    }

    protected override void OnDestroy()
    {
        _attached.Detach();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (HoldProgress.ReadButton(Window, HoldAction, CanUseMouseToInteract, out bool pressed, out bool held))
        {
            StepHold(pressed, held, Runtime.Time.DeltaTime);
        }

        if (holdingInput)
        {
            HoldingProgress?.SetHeldProgressThisFrame(GetHoldActionProgress());
        }
    }
}
