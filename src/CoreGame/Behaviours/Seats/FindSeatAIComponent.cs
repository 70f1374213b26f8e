using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Seats;

/// <summary>
/// Looks for a free seat near the AI every <see cref="TimeBetween"/> seconds from a random first phase and sends the
/// AI to the best one: the highest <see cref="CoreSeatComponentBase.AISeatPriority"/>, then the nearer, then the
/// first found; a seat a team-mate is already going to is left to it. Also throws the AI out of its seat when scared
/// or attacking a target nearer than <see cref="LeaveSeatUnderAttackRange"/>. Decides only on the peer with authority
/// over the character while the game is not paused, and switches online. Main thread only.
/// </summary>
public partial class FindSeatAIComponent : AISearchComponentBase<FindSeatAIComponent>
{
    public float SeatRange = 10f;

    public float CooldownAfterLeaving;

    public float TimeBetween = 1f;

    public CheckTeamSetting TeamSetting = CheckTeamSetting.AnyTeam;

    public bool CheckIfTeamMembersAreGoingToSeat = true;

    public bool CheckIfTeamMembersAreGoingToSeatIsCloser;

    public bool OnlySeatsWithHoldingItem;

    public bool SightCheck = true;

    public bool KeepSearchingWhileSeated;

    public bool CheckOverride = true;

    /// <summary>Above 0: leave the seat while attacking a target nearer than this; 0 or less never.</summary>
    public float LeaveSeatUnderAttackRange;

    public bool LeaveSeatOnScared;

    public List<InspectorConditionOnObj> SeatConditions = new();

    [NetSave]
    public double cooldownTime;

    private Action<AsyncRaycastCallbackResult>? _onSearched;
    private Action? _onInSeatChanged;
    private bool _searching;

    // Filled by injection at initialization.
    [Inject]
    public SeatableCharacterComponent seatableCharacter { get; set; } = null!;

    /// <summary>A veto per seat; a false answer removes it.</summary>
    public GameEventReturn<CoreSeatComponentBase, bool> CanUseSeat { get; } = new(true);

    private double Now => Runtime.Time.Time;

    private double GameTime => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;

    protected override void OnEnable()
    {
        base.OnEnable();
        nextSearch = Now + Runtime.Random.Range(0f, TimeBetween);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onInSeatChanged = OnInSeatChanged;
        seatableCharacter.InSeat.Event_OnValueChanged.AddTarget(_onInSeatChanged);
    }

    protected override void Start()
    {
        base.Start();
        if (Character.IsInSeat && CharacterAI.CurrentStateComponent is not SeatedState and not GetInSeatState)
        {
            CharacterAI.SwitchToStateLocal<SeatedState>();
        }
    }

    protected override void OnDestroy()
    {
        if (_onInSeatChanged is not null && IsAlive(seatableCharacter))
        {
            seatableCharacter.InSeat.Event_OnValueChanged.RemoveTarget(_onInSeatChanged);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        if (LeaveSeatOnScared && CharacterAI.CurrentStateComponent is ScaredStateInterface && LeaveOrWait())
        {
            return;
        }

        if (LeaveSeatUnderAttackRange > 0f && CharacterAI.CurrentStateComponent is AttackState { HasTarget: true } attack
            && attack.GetTargetDistance() < LeaveSeatUnderAttackRange && LeaveOrWait())
        {
            return;
        }

        if ((Character.IsInSeat && !KeepSearchingWhileSeated) || !OverrideAllows() || Now < nextSearch
            || GameTime < cooldownTime || _searching)
        {
            return;
        }

        nextSearch = Now + TimeBetween;
        if (!ConditionsHold())
        {
            return;
        }

        _onSearched ??= OnSearched;
        _searching = RequestOverlapAtEye(SeatRange, CoreGamePhysicsSettings.Instance?.CheckForSeatLayerMask ?? Physics.AllLayers,
            DecidingScratch.Of(Runtime).SeatHits, _onSearched);
    }

    private bool OverrideAllows() => !CheckOverride || CharacterAI.ShouldOverrideCurrentStateWithStateType<GetInSeatState>();

    // Seated: out of the seat, and the frame goes on; standing: the next search waits.
    private bool LeaveOrWait()
    {
        if (Character.InSeat is { } seat)
        {
            seat.ForceOutOfSeat.Run(true, false);
            return false;
        }

        nextSearch = Now + TimeBetween;
        return true;
    }

    private void OnInSeatChanged()
    {
        if (seatableCharacter.InSeat.Value is null && CooldownAfterLeaving > 0f)
        {
            cooldownTime = GameTime + CooldownAfterLeaving;
        }
    }
}
