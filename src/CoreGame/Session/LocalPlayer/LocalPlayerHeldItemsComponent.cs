using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Input.Mapping;
using Injection;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// The use buttons of a player controlled on this device: every frame each button's held state goes into its
/// holder's networked flag and its presses and releases into the holder's handlers. Input is held back for a moment
/// after the held item changes, after a menu closed until the button is let go, and for weapons in a no-combat
/// zone. Interact with nothing highlighted drops a carried object. Main thread only.
/// </summary>
public class LocalPlayerHeldItemsComponent : NetComponent
{
    /// <summary>Engine game seconds after a pick-up before interact may drop the carried object.</summary>
    public const float DropAfterPickUpTime = 0.5f;

    /// <summary>Saved-game seconds after a change of the main held item during which use input is ignored.</summary>
    public float ItemChangedControlLockTime = 0.1f;

    private float itemChangeLockTime;
    private bool menuAttackLock;
    private MainHoldingItemComponent? _heldItemWatched;

    [Inject]
    public MainHoldingItemComponent MainHoldingItem { get; set; } = null!;

    [Inject]
    public LocalPlayerMappedInputComponent LocalPlayerInput { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject]
    public CorePlayerComponent Player { get; set; } = null!;

    [Inject]
    public PlayerUseHeldItemsComponent PlayerUseItems { get; set; } = null!;

    [InjectOptional]
    public OffhandHoldingItemComponent? offhand { get; set; }

    [InjectOptional]
    public HoldHoldableObjectComponent? holdHoldableObject { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    /// <summary>The interaction finder; looked up until found, as it may be added after this.</summary>
    public LocalPlayerInteractHighlightInterface? localPlayerInteract => GetComponent<LocalPlayerInteractHighlightInterface>();

    public InputPlayer? MappedPlayer => LocalPlayerInput?.MappedPlayer;

    public MappedLocalUserInput? UsingLocalUserInput => LocalPlayerInput?.MappedLocalUserInput;

    /// <summary>Use input waits for the use button to be released after a menu had the controls.</summary>
    public bool MenuAttackLock => menuAttackLock;

    /// <summary>Saved-game time until which use input is ignored after an item change.</summary>
    public float ItemChangeLockTime => itemChangeLockTime;

    /// <summary>The per-frame input step, run when the controls are free.</summary>
    public void UpdateUseHoldItem()
    {
        CoreHoldingItemComponentBase? main = MainInUse();
        CoreHoldingItemComponentBase? off = OffhandInUse();
        InputPlayer? input = MappedPlayer;

        if (ElapsedTimeOfSavedGame < itemChangeLockTime && main?.HeldItem.Value is { IgnoreItemChangeInputLock: false })
        {
            return;
        }

        if (LocalPlayerInput is { NonMovementControlsLocked: true })
        {
            ReleaseFlags(main, off);
            return;
        }

        bool usePressed = input is not null && input.GetButtonDown(Consts.UseItem);
        if (usePressed && modelInterface?.Model is { CurrentClipProperties.CancelOnUseItemInput: true } model)
        {
            model.StopPlayableAnimation(0f);
        }

        if (holdHoldableObject is { IsDestroyed: false } carry && carry.HeldHoldableObject.Value is not null
            && localPlayerInteract?.Highlighting is null
            && Runtime.Time.Time - carry.LastPickedUpTime > DropAfterPickUpTime
            && input is not null && input.GetButtonDown(Consts.Interact))
        {
            carry.HeldHoldableObject.SetValueOnline(null);
            return;
        }

        if (Character is { PlayingAnimationOverridingMovement: true } && main is not null && main.CurrentCharge.Value != 0f)
        {
            main.CurrentCharge.SetValueOnline(0f);
        }

        if (menuAttackLock)
        {
            menuAttackLock = input is not null && input.GetButton(Consts.UseItem);
            return;
        }

        if (Player?.PlayerMovement is { IsAIControlled: true } || input is null)
        {
            return;
        }

        if (main is not null && PlayerUseItems is { } useItems && useItems.IsWeaponBlockedByZone(main))
        {
            ReleaseFlags(main, off);
            return;
        }

        PassButton(main, input, Consts.UseItem);
        PassButton(off, input, Consts.Offhand);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        WatchHeldItem();
    }

    protected override void Start()
    {
        base.Start();
        WatchHeldItem();
    }

    protected override void Update()
    {
        base.Update();
        if (LocalPlayerInput is null || PlayerUseItems is null)
        {
            return;
        }

        if (LocalPlayerInput.ControlsLockedOrUsingUI)
        {
            SetOnline(PlayerUseItems.PlayerNotAiming, true);
            menuAttackLock = true;
            ReleaseFlags(MainInUse(), OffhandInUse());
            return;
        }

        SetOnline(PlayerUseItems.PlayerNotAiming, false);
        UpdateUseHoldItem();
    }

    protected override void OnDestroy()
    {
        if (_heldItemWatched is { IsDestroyed: false } watched)
        {
            watched.HeldItem.Event_OnValueChanged.RemoveTarget(OnChanged_HeldItem);
        }

        _heldItemWatched = null;
        base.OnDestroy();
    }

    private static void PassButton(CoreHoldingItemComponentBase? holding, InputPlayer input, int action)
    {
        if (holding is null || holding.IsDestroyed)
        {
            return;
        }

        SetOnline(holding.IsUseItemInputButtonHeldDown, input.GetButton(action));
        // A press and release within one frame still ends with the press handled last.
        if (input.GetButtonUp(action))
        {
            holding.InputUp();
        }

        if (input.GetButtonDown(action))
        {
            holding.InputDown();
        }
    }

    private static void ReleaseFlags(CoreHoldingItemComponentBase? main, CoreHoldingItemComponentBase? off)
    {
        if (main is { IsDestroyed: false })
        {
            SetOnline(main.IsUseItemInputButtonHeldDown, false);
        }

        if (off is { IsDestroyed: false })
        {
            SetOnline(off.IsUseItemInputButtonHeldDown, false);
        }
    }

    // The flags are networked values: setting an unchanged value sends nothing, and checking first keeps it so.
    private static void SetOnline(BoolVariable variable, bool value)
    {
        if (variable.Value != value)
        {
            variable.SetValueOnline(value);
        }
    }

    private CoreHoldingItemComponentBase? MainInUse() =>
        Character?.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _) ?? MainHoldingItem;

    private CoreHoldingItemComponentBase? OffhandInUse() =>
        Character is null ? offhand : Character.GetHoldingOrInSeatHoldingComponent<OffhandHoldingItemComponent>(out _);

    private void WatchHeldItem()
    {
        if (ReferenceEquals(MainHoldingItem, _heldItemWatched))
        {
            return;
        }

        _heldItemWatched?.HeldItem.Event_OnValueChanged.RemoveTarget(OnChanged_HeldItem);
        _heldItemWatched = MainHoldingItem;
        _heldItemWatched?.HeldItem.Event_OnValueChanged.AddTarget(OnChanged_HeldItem);
    }

    private void OnChanged_HeldItem() => itemChangeLockTime = ElapsedTimeOfSavedGame + ItemChangedControlLockTime;
}
