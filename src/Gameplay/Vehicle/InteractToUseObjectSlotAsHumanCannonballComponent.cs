using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Gameplay.Flow;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Gameplay.Vehicle;

/// <summary>
/// A cannon a player can climb into: the player takes the cannon's main seat and the cannon holds
/// <see cref="UseGun"/>, whose shot carries its owner along. The interaction runs on every peer and changes only
/// local state there (the seat's rider and the held gun), so every peer ends with the same player loaded. While the
/// player is loaded nothing can be put into or taken from the cannon's slot. Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
public class InteractToUseObjectSlotAsHumanCannonballComponent : NetComponentSaved, CanInteractInterface, InteractSetDistanceInterface,
    CreateInteractableTooltipInterface, InteractSetHighlightInterface, InteractSetHighlightColliderInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, AllowGhostInteractInterface, CheckLocalizationInterface
{
    public const string ClimbIntoTerm = "Climb Into";
    public const string UiCategory = "UI";

    /// <summary>Held while a player is loaded; its projectile template carries its owner.</summary>
    public CannonGunItem? UseGun;

    public float InteractDistance = 1f;

    private Action? _onSeated;
    private Func<NetComponent, bool>? _canInteractWith;
    private Func<LoadableObjectComponent, bool>? _canHold;
    private bool _hooked;

    [Inject]
    public SetCannonWithLoadableObjectSlotComponent SetCannon { get; set; } = null!;

    [Inject]
    public LoadableObjectSlotComponent LoadableObjectSlot { get; set; } = null!;

    [Inject]
    public MainSeatComponent MainSeat { get; set; } = null!;

    [Inject]
    public MainHoldingItemComponent MainHolding { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    float InteractSetDistanceInterface.InteractDistance => InteractDistance;

    public Collider? InteractSetCollider => IsAlive(LoadableObjectSlot) ? LoadableObjectSlot.InteractCollider : null;

    public Transform? InteractSetHighlight => IsAlive(LoadableObjectSlot) ? LoadableObjectSlot.InteractSetHighlight : null;

    public bool UseHighlightPositionForInteractDistance => false;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    /// <summary>Ghosts may climb in only when the game mode lets them use cannons.</summary>
    public bool AllowGhostInteract => SKStartGameSettingsSystem.CurrentGameModeOrNull is { AllowGhostCannonUse: true };

    /// <summary>The loaded state: the cannon holds <see cref="UseGun"/>.</summary>
    public bool HoldsUseGun => UseGun is not null && IsAlive(MainHolding) && ReferenceEquals(MainHolding.HeldItem.Value, UseGun);

    public bool CanInteract(NetComponent from)
    {
        if (MainSeat.SeatedCharacter.Value is { IsDestroyed: false })
        {
            return false;
        }

        if (!IsAlive(from) || from.GetComponent<SeatableCharacterComponent>() is null)
        {
            return false;
        }

        if (from.GetComponent<HoldHoldableObjectComponent>() is { HeldHoldableObject.Value: { IsDestroyed: false } })
        {
            return false;
        }

        // A player whose gun throws something this cannon takes loads it instead.
        if (from.GetComponent<MainHoldingItemComponent>() is { HeldItem.Value: GunItem { CreateHoldableObjectToThrow: { } throwable } }
            && LoadableObjectSlot.CanHoldHoldableObject(throwable))
        {
            return false;
        }

        return MainHolding.HeldItem.Value is null;
    }

    /// <summary>On every peer, all local: whoever sits is put out, the cannon holds the gun, and the player sits.</summary>
    public void OnInteract(NetComponent from)
    {
        if (!IsAlive(from) || from.GetComponent<SeatableCharacterComponent>() is not { } rider)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Warning(
                "Human cannon " + GameObject.Name + " refused " + from + ": no seatable character", this);
            return;
        }

        // Read before the seat changes: seating a rider may hand the seat to the rider's client.
        bool decides = MainSeat.NetGameObject is { HasNetAuthority: true };
        if (MainSeat.SeatedCharacter.Value is not null)
        {
            MainSeat.ForceOutOfSeat.RunLocal(false);
        }

        MainHolding.HeldItem.SetValueLocal(UseGun);
        MainSeat.SeatedCharacter.SetValueLocal(rider);

        // Two climbers at once reach the peers in different orders; the seat's authority sends the rider it ended
        // with, so every peer agrees, as ordinary mounting does.
        if (decides)
        {
            MainSeat.SeatedCharacter.SendOnline(false, null, null);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(ClimbIntoTerm, UiCategory));
    }

    public void CheckLocalization() => _ = LocalizationTerms.Current.TranslateAndAddTerm(ClimbIntoTerm, UiCategory, ClimbIntoTerm);

    /// <summary>Nothing goes into or out of the slot while a player is loaded.</summary>
    public bool CanUseObjectSlot() => !HoldsUseGun;

    /// <summary>An emptied seat (left, ejected or teleported out in flight) unloads the gun, locally.</summary>
    public void OnChange_SeatedCharacter()
    {
        if (MainSeat.SeatedCharacter.Value is null && HoldsUseGun)
        {
            MainHolding.HeldItem.SetValueLocal(null);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MainSeat.SeatedCharacter.Event_OnValueChanged.AddTarget(_onSeated ??= OnChange_SeatedCharacter);
        LoadableObjectSlot.Event_CanInteractWith.AddTarget(_canInteractWith ??= _ => CanUseObjectSlot());
        LoadableObjectSlot.Event_CanHold.AddTarget(_canHold ??= _ => CanUseObjectSlot());
        _hooked = true;
    }

    protected override void OnDestroy()
    {
        if (_hooked)
        {
            if (IsAlive(MainSeat))
            {
                MainSeat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onSeated);
            }

            if (IsAlive(LoadableObjectSlot))
            {
                LoadableObjectSlot.Event_CanInteractWith.RemoveTarget(_canInteractWith);
                LoadableObjectSlot.Event_CanHold.RemoveTarget(_canHold);
            }
        }

        base.OnDestroy();
    }
}
