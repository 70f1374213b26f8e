using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.Characters.States;

namespace Services.Characters.AI;

/// <summary>
/// The brain of a computer-controlled character and its AI state controller: sight (field of view, sight distance,
/// line-of-sight tests, a search for characters in view), enemy and team tests, whether a target may be attacked,
/// look requests with priorities that turn the character's head, and destinations handed to the character's mover
/// within the navigation limits. Its queries answer on any peer and decide nothing; the states decide on the peer
/// with authority over the character. At most one per object. Main thread only.
/// </summary>
public partial class CharacterAIComponent : AIStateController
{
    private const float CancelClipMinAgeSeconds = 0.2f;

    /// <summary>Full field-of-view angle, degrees.</summary>
    public float FOV = 90f;

    public float SightDist = 10f;

    /// <summary>Every line-of-sight test answers visible without casting.</summary>
    public bool NoSightRaycasts;

    /// <summary>When not 0, destinations are kept within this distance of <see cref="StartPosition"/>.</summary>
    public float LimitNavigationToStartDistance;

    /// <summary>Destinations are moved into these bounds; applied after the start distance, so they win.</summary>
    public AIBoundsBase? LimitNavigationToBounds;

    /// <summary>This character's AI debug display.</summary>
    public bool ShowAIInfo;

    /// <summary>Degrees per second.</summary>
    public float DefaultLookRotationSpeed = 180f;

    /// <summary>How fast the length of the look vector may change, per second, when looking at a target.</summary>
    public float lookMagnitudeSpeed = 10f;

    /// <summary>The object's world position at creation; never moves.</summary>
    public Vector3 StartPosition;

    private Action? _onChangeInSeat;

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? teamMember { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? useNavMeshComponent { get; set; }

    [InjectOptional]
    public SeatableCharacterComponentBase? seatableCharacter { get; set; }

    [InjectOptional]
    public Rigidbody? rb { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? modelInterface { get; set; }

    [InjectOptional]
    public AIGoalController? goalController { get; set; }

    /// <summary>The seat AI of the seat this character sits in, or null; follows the character's seat.</summary>
    public SetAIToSeatRiderAIComponent? CurrentlyControlledBySeatAI { get; private set; }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>Whether a character of another team is an enemy; false without team members on both.</summary>
    public virtual bool IsEnemy(CharacterComponentBase? obj) =>
        teamMember is { } own && IsAlive(own) && MemberOf(obj) is { } other && own.IsEnemyTeam(other);

    public virtual bool IsTeamMate(CharacterComponentBase? obj) =>
        teamMember is { } own && IsAlive(own) && MemberOf(obj) is { } other && own.IsTeamMate(other);

    /// <summary>The nearest player character this AI counts as an enemy, within sight distance when asked; else null.</summary>
    public CharacterComponentBase? GetClosestPlayerEnemy(bool withinSightDistance)
    {
        float best = withinSightDistance ? GetSightDistance() : float.MaxValue;
        CharacterComponentBase? closest = null;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]) || players[i].GetComponent<CharacterComponentBase>() is not { } character || !IsEnemy(character))
            {
                continue;
            }

            float distance = Vector3.Distance(Transform.Position, players[i].Transform.Position);
            if (distance < best)
            {
                best = distance;
                closest = character;
            }
        }

        return closest;
    }

    /// <summary>
    /// Whether <paramref name="obj"/> may be attacked: never while no AI may target anything; else every veto of the
    /// attacker's object, then of the target's, is asked in component order, and the first refusal decides.
    /// </summary>
    public bool CheckCanAttackTarget(GameObject? obj, bool newTarget)
    {
        if (CharacterAISystem.Instance is { } system && system.NoTargetAll.Value)
        {
            return false;
        }

        CharacterAIState state = CharacterAIState.Of(Runtime);
        List<CanAttackTargetInterface> attackers = state.CanAttack;
        attackers.Clear();
        GameObject.GetComponents(attackers);
        try
        {
            for (int i = 0; i < attackers.Count; i++)
            {
                if (obj is not null && !attackers[i].CanAttackTarget(obj, newTarget))
                {
                    return false;
                }
            }
        }
        finally
        {
            attackers.Clear();
        }

        if (obj is null)
        {
            return true;
        }

        List<CanBeAttackTargetInterface> targets = state.CanBeAttacked;
        targets.Clear();
        obj.GetComponents(targets);
        try
        {
            for (int i = 0; i < targets.Count; i++)
            {
                if (!targets[i].CanBeAttackTarget(this, newTarget))
                {
                    return false;
                }
            }
        }
        finally
        {
            targets.Clear();
        }

        return true;
    }

    /// <summary>
    /// Whether a reaction state of <paramref name="stateType"/> may replace the current state: never while a goal is
    /// current; always when the current state has no say or is of that kind; else the current state decides.
    /// </summary>
    public bool ShouldOverrideCurrentStateWithStateType(Type? stateType)
    {
        if (goalController is { } goals && IsAlive(goals) && goals.CurrentStateComponent is not null)
        {
            return false;
        }

        if (CurrentStateComponent is not CharacterStateShouldOverride current)
        {
            return true;
        }

        if (stateType is not null && stateType.IsInstanceOfType(CurrentStateComponent))
        {
            return true;
        }

        return current.ShouldBeOverridenWithStateType(stateType);
    }

    public bool ShouldOverrideCurrentStateWithStateType<T>() => ShouldOverrideCurrentStateWithStateType(typeof(T));

    /// <summary>Follows the character's seat: the seat's rider AI while seated, none otherwise.</summary>
    public void OnChange_InSeat()
    {
        SeatComponentBase? seat = seatableCharacter?.InSeat.Value;
        CurrentlyControlledBySeatAI = seat is not null && IsAlive(seat) ? seat.GetComponent<SetAIToSeatRiderAIComponent>() : null;
    }

    /// <summary>
    /// Between a state's exit and the next one's enter: a cancellable clip that has played longer than a moment is
    /// stopped, so a clip started on the switch itself survives it.
    /// </summary>
    public override void RefreshStateSettings()
    {
        base.RefreshStateSettings();
        if (modelInterface?.Model is not { } model || !IsAlive(model) || model.InPlayableAnimation is null
            || model.CurrentClipProperties is not { CancelOnStateChange: true } clip)
        {
            return;
        }

        if (model.PlayableAnimationStartTime < (float)Runtime.Time.Time - CancelClipMinAgeSeconds)
        {
            model.StopPlayableAnimation(clip.CrossFade);
        }
    }

    /// <summary>A pending look or an inactive object saves no look position.</summary>
    public override void BeforeSaved()
    {
        base.BeforeSaved();
        if (NextCharacterLocalLookPosition is not null || !GameObject.ActiveInHierarchy)
        {
            Character.CharacterLocalLookPosition = Vector3.Zero;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        StartPosition = Transform.Position;
        if (seatableCharacter is { } seatable)
        {
            _onChangeInSeat = OnChange_InSeat;
            seatable.InSeat.Event_OnValueChanged.AddTarget(_onChangeInSeat);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (modelInterface?.Model is { } model && IsAlive(model) && model.CustomClipLookProperties.LookAtTarget is { } target
            && IsAlive(target))
        {
            LookAtPosition(target.Position, int.MaxValue);
        }

        ApplyLookRequest();
        if (IsShowAIInfoOrGlobal)
        {
            DrawAIInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (_onChangeInSeat is not null && seatableCharacter is { } seatable)
        {
            seatable.InSeat.Event_OnValueChanged.RemoveTarget(_onChangeInSeat);
        }

        base.OnDestroy();
    }

    private static TeamMemberComponent? MemberOf(CharacterComponentBase? character) =>
        character is not null && IsAlive(character) ? character.GetComponent<TeamMemberComponent>() : null;
}
