using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.World;

namespace CoreGame.Bodies;

/// <summary>
/// The game's seats: a world interactable that characters mount under team rules, that may be taken over, that takes
/// its rider's team, hides or grips its rider, and ejects or kills its rider when it dies. Mounting is the body of the
/// networked interaction, so it runs on every peer; the peer with authority over the seat sends the rider it ends
/// with, so peers that saw two mounters in different orders agree. Main thread only.
/// </summary>
public abstract class CoreSeatComponentBase : SeatComponentBase, CanInteractInterface, TimeToInteractInterface,
    AIInteractOnCollideInterface, InteractSetHighlightInterface, InteractSetHighlightColliderInterface, InteractSetDistanceInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, CheckLocalizationInterface, InteractActionNameInterface,
    AnimatedHumanoidSeatInterface
{
    public const string UiCategory = "UI";

    /// <summary>The exit button does not leave this seat; it is left by other means.</summary>
    public bool NoInteractToExit;

    public bool NoLookIK;
    public Transform? RightHandIKTarget;
    public Transform? LeftHandIKTarget;
    public bool SetTeamToRiderTeam = true;
    public bool SetTeamClearTeamOnNoRider = true;
    public bool ExitPositionRaycastDownToGround = true;
    public bool ExitPositionNavMeshRestrict = true;

    /// <summary>Stops the exit at the first obstruction; used only when the two exit rules above are off.</summary>
    public bool RaycastToExitPosition;

    public bool RequireTeamMateOrFriendly;
    public bool AllowInteractIfEnemyTeam = true;
    public bool AllowInteractToTakeOver;
    public bool AllowInteractToTakeOverIfFriendlyNonPlayer = true;
    public SoundEvent? GetInSeatSound;

    /// <summary>Colliders switched off while a rider sits.</summary>
    public List<Collider?> DisableWhenUsed = new();

    public bool DisableRiderRenderers;
    public bool RiderIsInvulnerable;
    public bool MovementAnimationsInSeat;
    public bool MovementAnimationsInSeatWorldReversed;

    /// <summary>Played on the rider while it sits, in place of its locomotion.</summary>
    public PlayableAnimation? PlayAnimationInSeat;
    public bool DisableOnDeath = true;
    public bool RiderDiesOnSeatDeath;
    public bool UseHighlightPositionForInteract;
    public bool DisableCharacterMainColliderInSeat;
    public string InteractText = "Mount";
    public Transform? InteractHighlight;
    public int AISeatPriority;
    public Collider? OnlyInteractWithCollider;
    public ReturnEventWithConditionsOnObj CanCharacterInteractWithSeat = new();

    /// <summary>The seat's team when it was set up; none without a team member.</summary>
    public Team? originalTeam;

    private HealthComponentBase? _deathSource;
    private Action? _onDeath;
    private SeatableCharacterComponentBase? _lastRider;

    [InjectOptional]
    public MainHoldingItemComponent? mainHolding { get; set; }

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public TeamMemberComponent? teamMember { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public CachedLocalAreaNavGraphComponent? ParentLocalNavGraph_Nullable { get; set; }

    public float InteractDistance { get; set; } = 3f;

    public Transform? InteractSetHighlight => InteractHighlight ?? RiderParent;

    public bool UseHighlightPositionForInteractDistance => UseHighlightPositionForInteract;

    public Collider? InteractSetCollider => OnlyInteractWithCollider;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The rider may aim its own item here, or the seat's own main hand holds one.</summary>
    public bool CanPlayerAimRiderItemOrSeatItemInSeat() =>
        AllowAimingWithRiderItem || (mainHolding ?? GameObject.GetComponent<MainHoldingItemComponent>()) is { HeldItem.Value: not null };

    /// <summary>A dead seat is unusable when it is disabled on death.</summary>
    public bool CanUseSeat() => !(DisableOnDeath && DeathSource is { } dying && dying.IsDead.Value);

    public virtual bool CanInteract(NetComponent from)
    {
        if (!IsAlive(from) || from.GameObject.GetComponent<SeatableCharacterComponent>() is null
            || !CanCharacterInteractWithSeat.Invoke(from.GameObject) || !CanUseSeat())
        {
            return false;
        }

        if (teamMember is { Team.Value: not null } seatTeam && TeamOf(from) is { } fromTeam)
        {
            if ((!AllowInteractIfEnemyTeam && seatTeam.IsEnemyTeam(fromTeam))
                || (RequireTeamMateOrFriendly && !seatTeam.IsTeamMateOrFriendly(fromTeam)))
            {
                return false;
            }
        }

        return MayTakeSeat(from);
    }

    /// <summary>
    /// Mounting, on every peer. Two characters mounting at once reach the peers in different orders, so the seat is
    /// checked again here: a seat taken meanwhile refuses unless it may be taken over.
    /// </summary>
    public virtual void OnInteract(NetComponent from)
    {
        if (!IsAlive(from) || !MayTakeSeat(from))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Info(
                "Seat " + this + " refused " + from + ": taken by " + SeatedCharacter.Value, this);
            return;
        }

        bool decides = NetGameObject is { HasNetAuthority: true };
        if (GetInSeatSound is { } sound)
        {
            AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(sound, GameObject, Transform.Position);
        }

        if (SeatedCharacter.Value is not null)
        {
            ForceOutOfSeat.RunLocal(false);
        }

        if (from.GameObject.GetComponent<SeatableCharacterComponent>() is { } rider)
        {
            SeatedCharacter.SetValueLocal(rider);
        }

        if (decides)
        {
            SeatedCharacter.SendOnline(false, null, null);
        }
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm(InteractText, UiCategory, InteractText);

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(InteractText))
        {
            _ = LocalizationTerms.Current.TranslateAndAddTerm(InteractText, UiCategory, InteractText);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        originalTeam = teamMember?.Team.Value;
        _deathSource = health ?? FindParentHealth();
        _deathSource?.Event_OnDeath.AddTarget(_onDeath = OnDeathOrParentDeath, RunFirst: true);
    }

    protected override void OnDestroy()
    {
        if (_deathSource is { IsDestroyed: false } dying)
        {
            dying.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    /// <summary>The seat, or the body it sits on, died: the rider dies with it or is put out beside it.</summary>
    public void OnDeathOrParentDeath()
    {
        if (RiderDiesOnSeatDeath)
        {
            if (SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GameObject.GetComponent<CanDieInterface>() is { } canDie)
            {
                canDie.DieLocal();
            }

            return;
        }

        if (SeatedCharacter.Value is not null)
        {
            ForceOutOfSeat.RunLocal(false);
        }
    }

    protected override void OnChange_SeatedCharacter()
    {
        SeatableCharacterComponentBase? rider = SeatedCharacter.Value;

        // A rider replaced by a message, not by leaving, still thinks it sits here.
        if (_lastRider is { IsDestroyed: false } last && !ReferenceEquals(last, rider) && ReferenceEquals(last.InSeat.Value, this))
        {
            last.InSeat.SetValueLocal(null);
        }

        _lastRider = rider;
        base.OnChange_SeatedCharacter();
        if ((mainHolding ?? GameObject.GetComponent<MainHoldingItemComponent>()) is { } hand)
        {
            hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        }

        ApplyRiderTeam(rider);
        bool empty = rider is null;
        foreach (Collider? collider in DisableWhenUsed)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = empty;
            }
        }
    }

    private HealthComponentBase? DeathSource => _deathSource is { IsDestroyed: false } alive ? alive : null;

    private bool MayTakeSeat(NetComponent from)
    {
        if (SeatedCharacter.Value is not { IsDestroyed: false } current || AllowInteractToTakeOver || ReferenceEquals(current.GameObject, from.GameObject))
        {
            return true;
        }

        return AllowInteractToTakeOverIfFriendlyNonPlayer && current.GameObject.GetComponent<PlayerComponent>() is null
            && TeamOf(current) is { } riderTeam && riderTeam.IsTeamMateOrFriendly(TeamOf(from));
    }

    private void ApplyRiderTeam(SeatableCharacterComponentBase? rider)
    {
        if (!SetTeamToRiderTeam || teamMember is not { } seatTeam)
        {
            return;
        }

        if (rider is null || TeamOf(rider) is not { } riderTeam)
        {
            if (SetTeamClearTeamOnNoRider || originalTeam is not null)
            {
                seatTeam.Team.SetValueLocal(originalTeam);
            }

            seatTeam.AddedTeamMates.ClearList(false);
            seatTeam.AddedEnemies.ClearList(false);
            return;
        }

        if (riderTeam.Team.Value is not null || SetTeamClearTeamOnNoRider)
        {
            seatTeam.SetToSameTeamVariables(riderTeam.TeamOnUser_Nullable is { IsDestroyed: false } user ? user : riderTeam);
        }
    }

    private static TeamMemberComponent? TeamOf(Component? of) =>
        IsAlive(of) ? of.GameObject.GetComponent<TeamMemberComponent>() ?? of.GameObject.GetComponentInParent<TeamMemberComponent>() : null;

    private CoreHealthComponent? FindParentHealth()
    {
        for (Transform? up = Transform.Parent; up is not null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<CoreHealthComponent>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    bool AnimatedHumanoidSeatInterface.MovementAnimationsInSeat => MovementAnimationsInSeat;

    bool AnimatedHumanoidSeatInterface.MovementAnimationsInSeatWorldReversed => MovementAnimationsInSeatWorldReversed;

    PlayableAnimation? AnimatedHumanoidSeatInterface.PlayAnimationInSeat => PlayAnimationInSeat;

    bool AnimatedHumanoidSeatInterface.RiderIsInvulnerable => RiderIsInvulnerable;

    Transform? AnimatedHumanoidSeatInterface.RightHandIKTarget => RightHandIKTarget;

    Transform? AnimatedHumanoidSeatInterface.LeftHandIKTarget => LeftHandIKTarget;

    bool AnimatedHumanoidSeatInterface.NoLookIK => NoLookIK;
}
