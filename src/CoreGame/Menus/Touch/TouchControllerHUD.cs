/*
 * Drives the touch buttons and sticks from the state of the main local player, polled once per
 * frame in RefreshControls. Events about new players and users only raise flags; the next refresh
 * acts on them, caches the player's components and hands the player or user to the HUD parts below
 * this object. The refresh then works in passes: interaction buttons first, then the checks that
 * hide NormalControls, then the seat and held items, and last the step that makes controls
 * unresponsive. Later passes overwrite what earlier ones set in the same frame, so their order
 * matters.
 */
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.UI;
using Engine.UI.Touch;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Menus.Touch;

/// <summary>
/// The on-screen controller of the main local player: every frame shows, hides and enables each control from what
/// the player highlights, holds, sits in or climbs, and whether it is a ghost. A hidden control is see-through and
/// takes no finger; a control that does not respond (while climbing or with the controls locked) stays visible.
/// Allocates nothing per frame once each control has its canvas group.
/// </summary>
public class TouchControllerHUD : ScriptInjectOnAwake
{
    public TouchButton? PrimaryButton;
    public TouchButton? DropHeldItemButton;
    public TouchButton? SecondaryButton;
    public TouchButton? ExitSeatButton;
    public TouchButton? UseItemButton;
    public TouchButton? UseOffhandButton;
    public TouchButton? DodgeButton;
    public TouchJoystick? AimJoystick;
    public Image? OffhandIcon;
    public GameObject? NextPreviousHotbarParent;
    public GameObject? NormalControls;

    private readonly Dictionary<TouchControl, CanvasGroup> touchButtonCanvasGroups = new();
    /// <summary>
    /// Looked up only when the followed player changes, so it holds its value until then.
    /// </summary>
    private bool playerIsGhost;
    private Action<LocalPlayerComponent>? _onNewPlayer;
    private Action<LocalUserComponent>? _onNewUser;
    /// <summary>
    /// Raised by the awake event and cleared in RefreshControls, so the component lookups run there
    /// and not inside the event.
    /// </summary>
    private bool _checkPlayer;
    private bool _checkUser;

    public LocalPlayerComponent? CurrentLocalPlayer { get; private set; }

    public LocalUserComponent? CurrentLocalUser { get; private set; }

    public LocalPlayerMappedInputComponent? CurrentLocalUserInput { get; private set; }

    public CoreLocalPlayerComponent? CurrentPlayerComponent { get; private set; }

    /// <summary>Shows or hides a control: its interactable flag, and its group's alpha, interactable and raycast flags.</summary>
    public void SetTouchInteractableActive(TouchControl? control, bool active)
    {
        if (control is not { IsDestroyed: false })
        {
            return;
        }

        // The group hides the control and lets touches through; the control's own flag is set
        // separately because SetResponding later clears that flag alone.
        var group = GroupOf(control);
        control.Interactable = active;
        group.Alpha = active ? 1f : 0f;
        group.Interactable = active;
        group.BlocksRaycasts = active;
    }

    /// <summary>Shows the next and previous hotbar buttons while the hotbar has another item to switch to.</summary>
    public void RefreshNextPrevItem(bool usingHotbar)
    {
        if (NextPreviousHotbarParent is not { IsDestroyed: false } parent)
        {
            return;
        }

        if (!usingHotbar)
        {
            SetActive(parent, false);
            return;
        }

        if (CurrentLocalPlayer.GetComponentOrGetOnUser<HotbarComponentBase>() is { } hotbar)
        {
            // With a single usable item the next index comes back as the selected one, for example
            // 2 and 2, and the buttons are hidden; 2 and 3 shows them.
            SetActive(parent, hotbar.GetNextIndexInDirection(1) != hotbar.Selected.Value);
        }
    }

    /// <summary>Follows the main local player when it changed.</summary>
    public void CheckToSetupWithPlayer()
    {
        var main = LocalPlayerComponent.LocalPlayerMain;
        if (ReferenceEquals(main, CurrentLocalPlayer))
        {
            return;
        }

        // The cached components are replaced together with the player, and become null when there
        // is no main player, so they never belong to a different player than CurrentLocalPlayer.
        CurrentLocalPlayer = main;
        CurrentLocalUserInput = main?.GetComponent<LocalPlayerMappedInputComponent>();
        CurrentPlayerComponent = main?.GetComponent<CoreLocalPlayerComponent>();
        playerIsGhost = main?.GetComponent<PlayerGhostComponent>() is not null;
        if (main is null)
        {
            return;
        }

        // Inactive children are included, so parts under a hidden NormalControls also get the
        // player. They are called only with a player, whereas SetUser below can receive null.
        foreach (var part in GameObject.GetComponentsInChildren<PlayerHUDSetLocalPlayerInterface>(true))
        {
            part.SetLocalPlayer(main);
        }
    }

    /// <summary>Follows the main local user when it changed.</summary>
    public void CheckToSetupWithUser()
    {
        var main = LocalUserComponent.LocalUserComponentMain;
        if (ReferenceEquals(main, CurrentLocalUser))
        {
            return;
        }

        CurrentLocalUser = main;
        foreach (var part in GameObject.GetComponentsInChildren<PlayerHUDSetUserInterface>(true))
        {
            part.SetUser(main?.User);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Picks up a player that already exists; the event target added next covers those that
        // awake later.
        CheckToSetupWithPlayer();
        _onNewPlayer = _ => _checkPlayer = true;
        LocalPlayerComponent.Event_InstanceAwake.AddTarget(_onNewPlayer);
        CheckToSetupWithUser();
        _onNewUser = _ => _checkUser = true;
        LocalUserComponent.Event_InstanceAwake.AddTarget(_onNewUser);
    }

    protected override void OnDestroy()
    {
        // Removal needs the same delegate instance that was added, which is why the handlers are
        // kept in fields.
        LocalPlayerComponent.Event_InstanceAwake.RemoveTarget(_onNewPlayer);
        LocalUserComponent.Event_InstanceAwake.RemoveTarget(_onNewUser);
        base.OnDestroy();
    }

    protected override void Update() => RefreshControls();

    /// <summary>One frame's update of every control; runs each frame, tests may call it.</summary>
    public void RefreshControls()
    {
        // A destroyed player triggers the check without any event, and again each frame until the
        // main player is another reference or null.
        if (_checkPlayer || CurrentLocalPlayer is { IsDestroyed: true })
        {
            _checkPlayer = false;
            CheckToSetupWithPlayer();
        }

        if (_checkUser)
        {
            _checkUser = false;
            CheckToSetupWithUser();
        }

        if (CurrentLocalPlayer is not { IsDestroyed: false } player)
        {
            SetActive(NormalControls, false);
            return;
        }

        // Done before the popup and menu checks below, so these three buttons keep following the
        // player while NormalControls is hidden. Drop and primary exclude each other: dropping
        // needs a held object and nothing highlighted.
        var interact = player.GetComponent<LocalPlayerInteractComponent>();
        if (interact is not null)
        {
            bool holdsObject = player.GetComponent<HoldHoldableObjectComponent>() is { HeldHoldable: not null };
            SetTouchInteractableActive(DropHeldItemButton, interact.Highlighting is null && holdsObject);
            SetTouchInteractableActive(PrimaryButton, interact.Highlighting is not null);
            SetTouchInteractableActive(SecondaryButton, interact.SecondaryHighlight is not null);
        }

        if (DialogPopup.IsActive || IngameMenu.MenuActive || GameWindowCanvas.AnyWindowOpen)
        {
            SetActive(NormalControls, false);
            return;
        }

        SetActive(NormalControls, true);
        bool seated = false;
        bool canBoost = false;
        bool mainFromSeat = false;
        bool offhandFromSeat = false;
        HoldingItemComponentBase? main = null;
        HoldingItemComponentBase? offhand = null;
        CharacterComponentBase? character = CurrentPlayerComponent?.Character;
        if (character is { IsDestroyed: false })
        {
            var seat = character.InSeat;
            seated = seat is not null;
            canBoost = seated && SeatCanBoost(seat!);
            main = character.GetHoldingOrInSeatHoldingComponent<IsMainHoldingComponentInterface>(out mainFromSeat) as HoldingItemComponentBase;
            offhand = character.GetHoldingOrInSeatHoldingComponent<IsOffhandHoldingComponentInterface>(out offhandFromSeat) as HoldingItemComponentBase;
            if (interact?.Highlighting is not null)
            {
                // Overrides the value set above: with something highlighted, a seated player loses
                // the primary button and gets the exit button instead.
                SetTouchInteractableActive(PrimaryButton, !seated);
            }

            SetTouchInteractableActive(ExitSeatButton, seated);
        }

        // On foot this is always shown; in a seat it depends on the boost, so a seat without a
        // boost component hides it.
        SetTouchInteractableActive(DodgeButton, !seated || canBoost);
        RefreshNextPrevItem(!mainFromSeat && !playerIsGhost);

        // When the seat supplies the main item but no offhand item, the offhand button is hidden
        // even if the character holds something there itself.
        if ((mainFromSeat && !offhandFromSeat) || playerIsGhost)
        {
            SetTouchInteractableActive(UseOffhandButton, false);
        }
        else if (offhand is not null)
        {
            var offhandItem = offhand.HeldItem.Value;
            bool usable = offhandItem is ActivatableItem or WeaponItem or ShieldItem;
            SetTouchInteractableActive(UseOffhandButton, usable);
            if (usable && OffhandIcon is { IsDestroyed: false } icon)
            {
                // The item cannot be null here, since usable is true only after a type match.
                icon.Sprite = offhandItem!.Icon;
            }
        }

        // At most one of the use button and the aim stick is shown: a gun or shield gives the
        // stick, any other item the button, and an empty hand neither.
        bool gunOrShield = false;
        if (main?.HeldItem.Value is { } held)
        {
            gunOrShield = held is GunItem or ShieldItem;
            SetTouchInteractableActive(UseItemButton, !gunOrShield);
        }
        else
        {
            SetTouchInteractableActive(UseItemButton, false);
        }

        SetTouchInteractableActive(AimJoystick, gunOrShield);

        // Has to stay last, because the calls above set Interactable to true again for shown
        // controls. Only that flag is cleared, so the controls keep their alpha.
        if (CurrentLocalUserInput is not { IsDestroyed: false } input || input.ControlsLocked || CurrentPlayerComponent is null
            || character is { IsClimbingLadderOrSurface: true })
        {
            SetResponding(UseItemButton);
            SetResponding(UseOffhandButton);
            SetResponding(AimJoystick);
            SetResponding(DodgeButton);
        }
    }

    private static bool SeatCanBoost(SeatComponentBase seat)
    {
        var body = seat.GetComponentInParent<Engine.Physics.Rigidbody>();
        GameObject? owner = body?.GameObject;
        // The seat's own component wins over one on the rigidbody's object. A hovercraft boost,
        // once found, decides alone: if it cannot boost, the flying boost is not consulted.
        var hover = seat.GetComponent<HovercraftBoostComponent>() ?? owner?.GetComponent<HovercraftBoostComponent>();
        if (hover is not null)
        {
            return hover.CanBoost.Value;
        }

        var flying = seat.GetComponent<FlyingBoostComponent>() ?? owner?.GetComponent<FlyingBoostComponent>();
        return flying is not null && flying.CanBoost.Value;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        // Skips the call when the state already matches, as it does on most frames.
        if (go is { IsDestroyed: false } && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }

    // Visible, but no finger works it.
    private static void SetResponding(TouchControl? control)
    {
        if (control is { IsDestroyed: false })
        {
            control.Interactable = false;
        }
    }

    private CanvasGroup GroupOf(TouchControl control)
    {
        // A group destroyed since it was cached is looked up or added anew and stored under the
        // same control.
        if (!touchButtonCanvasGroups.TryGetValue(control, out var group) || group.IsDestroyed)
        {
            group = control.GetComponent<CanvasGroup>() ?? control.GameObject.AddComponent<CanvasGroup>();
            touchButtonCanvasGroups[control] = group;
        }

        return group;
    }
}
