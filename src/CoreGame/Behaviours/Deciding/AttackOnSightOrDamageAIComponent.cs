using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

/// <summary>
/// Decides whom the AI attacks: scans for enemies in view every <see cref="TimeBetweenSearch"/> seconds from a random
/// first phase, reacts to being damaged or bumped, ranks candidates by distance (scaled by their
/// <see cref="AttackTargetPriorityDistanceMultiply"/>) and switches targets no sooner than
/// <see cref="SwitchTargetMinTime"/> after the last switch. Runs only on the peer with authority over the character
/// while the game is not paused and switches the AI online. It can also aim and fire from a patrol or move state that
/// allows it, without the attack state. Main thread only.
/// </summary>
public partial class AttackOnSightOrDamageAIComponent : AIComponentBase, ShowAIInfoUpdateInterface, ICollisionHandler
{
    public float TimeBetweenSearch = 0.5f;

    public float SwitchTargetMinTime = 1f;

    /// <summary>Layers of the scan; 0 uses the AI system's layers.</summary>
    public int SetLookSpherecastMask;

    public bool AttackNonTeamMatesIfDamaged = true;

    [NetSave]
    public bool AttackWithoutAttackState;

    /// <summary>Range of the mode without the attack state; 0 uses the weapon range's maximum.</summary>
    public float SetMaxAttackWithoutAttackStateRange;

    public List<InspectorCondition> Conditions = new();

    public List<InspectorConditionOnObj> OurConditions = new();

    public List<InspectorConditionOnObj> TargetConditions = new();

    public double nextSearch;

    public bool isSearching;

    public double lastTargetSwitched;

    public double waitToAimTime = -1d;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;
    private Action<DamageInfo>? _onDamage;
    private Action? _onUseAmmo;
    private bool _subscribedUseAmmo;

    public NetGameObjectWithComponentVariable<CoreCharacterComponent> AttackWithoutAttackStateTarget { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public AttackState AttackState { get; set; } = null!;

    [InjectOptional]
    public CoreHealthComponent? healthSys { get; set; }

    [InjectOptional]
    public AttackTargetHandlerInterface? attackTargetHandler { get; set; }

    private double FrameTime => Runtime.Time.Time;

    private double GameTime => SavedGameStateSystem.Instance?.ElapsedTime ?? 0d;

    /// <summary>Whether scanning and reacting are off: a designer condition fails.</summary>
    public bool NoChecking() => !Conditions.CheckAllConditions() || !OurConditions.CheckAllConditionsOnGameObject(GameObject);

    public void RefreshAttackWithoutAttackStateTargetWaitTime() => waitToAimTime = -1d;

    /// <summary>
    /// Another AI part reports a character: a damage alert counts unless it is a team-mate, any other only when it is
    /// an enemy. Only while enabled and with authority.
    /// </summary>
    public void AlertOfTarget(CharacterComponentBase? charTarget, bool collideAlert, bool damageAlert)
    {
        if (!IsActiveAndEnabled || !HasNetAuthority || charTarget is null)
        {
            return;
        }

        if (damageAlert ? CharacterAI.IsTeamMate(charTarget) : !CharacterAI.IsEnemy(charTarget))
        {
            return;
        }

        TryToAttackOrHandle(charTarget, damageAlert, collideAlert);
    }

    /// <summary>
    /// Attacks <paramref name="charTarget"/> or hands it to the handler, when it may be attacked as a new target, lives,
    /// passes <see cref="TargetConditions"/> and is not nearer than the attack state lets it be.
    /// </summary>
    public void TryToAttackOrHandle(CharacterComponentBase? charTarget, bool damageAlert, bool collided)
    {
        if (charTarget is null || !IsAlive(charTarget) || !CharacterAI.CheckCanAttackTarget(charTarget.GameObject, true)
            || charTarget.GetComponent<CanDieInterface>() is { IsDead: true }
            || !TargetConditions.CheckAllConditionsOnGameObject(charTarget.GameObject) || TooNear(charTarget))
        {
            return;
        }

        if (attackTargetHandler is { } handler)
        {
            handler.AddAttackTarget(charTarget.Transform, damageAlert, collided);
            return;
        }

        TryToAttack(charTarget);
    }

    /// <summary>Switches the AI online into its attack state on the target, or, where allowed, sets the without-state target.</summary>
    public void TryToAttack(CharacterComponentBase charTarget)
    {
        ArgumentNullException.ThrowIfNull(charTarget);
        if (CharacterAI.ShouldOverrideCurrentStateWithStateType<AttackState>())
        {
            CharacterAI.SwitchToStateOnline(AttackState);
            AttackState.Target.SetValueOnline(charTarget.Transform);
            return;
        }

        if (AttackWithoutAttackState && CharacterAI.CurrentStateComponent is AttackWithoutAttackStateInterface)
        {
            AttackWithoutAttackStateTarget.SetValueOnline(charTarget as CoreCharacterComponent);
        }
    }

    public void ShowAIInfoUpdate()
    {
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount < 1 || !IsActiveAndEnabled || !HasNetAuthority || NoChecking())
        {
            return;
        }

        CharacterComponentBase? other = CharacterComponentBase.GetCharacterOrOwnerFromObject(collision.GameObject);
        if (other is not null && !ReferenceEquals(other, Character) && CharacterAI.IsEnemy(other))
        {
            TryToAttackOrHandle(other, false, false);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        nextSearch = FrameTime + Runtime.Random.Range(0f, TimeBetweenSearch);
        isSearching = false;
    }

    protected override void Start()
    {
        base.Start();
        if (healthSys is { } health)
        {
            _onDamage = OnDamageDone;
            health.Event_DamageDone.AddTarget(_onDamage);
        }
    }

    protected override void OnDestroy()
    {
        if (_onDamage is not null && healthSys is { } health && IsAlive(health))
        {
            health.Event_DamageDone.RemoveTarget(_onDamage);
        }

        if (_onUseAmmo is not null && IsAlive(AttackState))
        {
            AttackState.Event_UseAmmo.RemoveTarget(_onUseAmmo);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        AttackWithoutState();
        if (!HasNetAuthorityAndGameNotPaused
            || (!CharacterAI.ShouldOverrideCurrentStateWithStateType<AttackState>() && !AttackWithoutAttackState))
        {
            return;
        }

        if (FrameTime < nextSearch || isSearching)
        {
            return;
        }

        nextSearch = FrameTime + TimeBetweenSearch;
        if (NoChecking())
        {
            return;
        }

        isSearching = true;
        onSightCheckComplete ??= OnSightCheckComplete;
        CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, SetLookSpherecastMask);
    }

    private void OnDamageDone(DamageInfo damage)
    {
        if (!IsActiveAndEnabled || !HasNetAuthority || NoChecking() || damage.Attacker is not { } attacker || !IsAlive(attacker)
            || ReferenceEquals(attacker.GameObject, GameObject))
        {
            return;
        }

        CoreCharacterComponent? character = attacker as CoreCharacterComponent ?? attacker.GetComponent<CoreCharacterComponent>();
        if (character is null)
        {
            return;
        }

        if (!CharacterAI.IsEnemy(character) && (!AttackNonTeamMatesIfDamaged || CharacterAI.IsTeamMate(character)))
        {
            return;
        }

        TryToAttackOrHandle(character, false, false);
    }

    private bool TooNear(CharacterComponentBase candidate) =>
        AttackState.RemoveTargetIfBelowDistance > 0f && DistanceTo(candidate) < AttackState.RemoveTargetIfBelowDistance;

    private float DistanceTo(CharacterComponentBase candidate) =>
        Vector3.Distance(Character.GetColliderCenter(), AttackState.GetTargetPos(candidate.Transform));
}
