using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.World;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Chooses the lock-on target of a player played on this device: while the lock-on button is held it searches
/// (at most every 0.25 s of real time) for the best target in reach, in front of the aim before nearer, switches
/// with the aim stick, and lets go on release (or on the next press in toggle mode). The choice goes online in the
/// player's <see cref="PlayerLockOnComponent"/>. Main thread only.
/// </summary>
public partial class LocalPlayerLockOnComponent : NetComponentListedInstances<LocalPlayerLockOnComponent>, Hud.HudLockOnTargetInterface,
    SetLocalThirdPersonLookPositionInterface
{
    /// <summary>Largest angle in degrees between the stick and a new target when switching.</summary>
    public float targetAngleThreshold = 30f;

    private Transform? lastLockOnTarget;
    private double nextTargetCheckRealTime;
    private Vector3 lastMeleeTouchDir;
    private LockOnCaches? _caches;
    private LookCasts? _casts;
    private MainHoldingItemComponent? _watchedHolder;
    private Vector3 _searchCentre;
    private float _radius;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject]
    public PlayerLockOnComponent LockOnComponent { get; set; } = null!;

    private CoreLocalPlayerComponent? _localPlayer;

    /// <summary>The local hub; the player hub adds it last, so it is looked up until found.</summary>
    [InjectOptional]
    public CoreLocalPlayerComponent? localPlayer
    {
        get => _localPlayer is { IsDestroyed: false } ? _localPlayer : _localPlayer = GetComponent<CoreLocalPlayerComponent>();
        set => _localPlayer = value;
    }

    [InjectOptional]
    public MainHoldingItemComponent? mainHoldingItem { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? seatableCharacter { get; set; }

    /// <summary>The holder whose item decides what can be locked on: the own, or the seat's.</summary>
    public MainHoldingItemComponent? mainHoldingOrInSeatHolding { get; private set; }

    public Transform? CurrentLockOnTarget => LockOnComponent?.LockOnTarget.Value is { IsDestroyed: false } target ? target : null;

    public bool HasTarget => CurrentLockOnTarget is not null;

    private static PlayerLockOnSettings? Settings => PlayerLockOnSettings.Instance;

    private static double Now => Engine.Time.RealtimeSinceStartup;

    private bool TouchMode => localPlayer?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch };

    /// <summary>The per-frame choice for an isometric aim at <paramref name="cursorWorldPosition"/>.</summary>
    public void UpdateLockOnTarget(Vector3 cursorWorldPosition) => UpdateLockOnTarget(cursorWorldPosition, default, false);

    /// <summary>Where the holder aims at the current target: led by its motion with aim-ahead, else its aim point; false without a holder or target.</summary>
    public bool GetLockOnPosition(CoreHoldingItemComponentBase? fireHolding, out Vector3 position)
    {
        position = Vector3.Zero;
        if (mainHoldingOrInSeatHolding is null || CurrentLockOnTarget is not { } target)
        {
            return false;
        }

        position = LockOnComponent.AimAhead
            ? ProjectileUtility.GetAimAheadPosition(target, Transform, fireHolding)
            : ProjectileUtility.GetTargetPosition(target, Transform);
        return true;
    }

    /// <summary>The held model's own aim rate while aiming ahead at a target; false when it sets none.</summary>
    public bool GetLockOnLerpSpeed(CoreHoldingItemComponentBase? fireHolding, out float speed)
    {
        speed = 0f;
        if (LockOnComponent is not { AimAhead: true } || !HasTarget || fireHolding is null
            || !fireHolding.TryGetComponentOnCurrentHeld(out LocalPlayerLockOnPropertiesHeldObj? properties) || !properties!.SetLerpSpeed)
        {
            return false;
        }

        speed = properties.LockOnAimLerpSpeed;
        return true;
    }

    /// <summary>Where <paramref name="ray"/> first meets the shot layers (capped at a lobbed gun's aim height); false without a hit.</summary>
    public bool GetTrajectoryPositionFromRay(Ray ray, MainHoldingItemComponent? fireHolding, out Vector3 point)
    {
        if (!(_casts ??= LookCasts.Of(Runtime)).NearestTrajectoryHit(ray, out point))
        {
            return false;
        }

        if (LocalPlayerIsoLookComponent.TrajectoryOf(fireHolding) is { MaxPlayerAimHeightFromAimPosition: > 0f } trajectory)
        {
            point = trajectory.ClampToMaxPlayerAimHeight(fireHolding!.GetMuzzlePosition(), point);
        }

        return true;
    }

    /// <summary>For the third-person rig: chooses the target along its aim ray and, with a target and holder, aims there.</summary>
    public bool OverrideLocalThirdPersonLookPosition(HoldingItemComponentBase? holdingComponent, Ray lookPositionRay, Vector3 worldPos,
        RaycastHit hit, out Vector3 newPos)
    {
        UpdateLockOnTarget(worldPos, lookPositionRay, true);
        if (holdingComponent is CoreHoldingItemComponentBase holder && GetLockOnPosition(holder, out newPos))
        {
            return true;
        }

        newPos = worldPos;
        return false;
    }

    /// <summary>True when some lock-on target on <paramref name="target"/>'s object or its parents accepts the holder.</summary>
    public bool IsLockOnTargetValid(Transform? target)
    {
        if (target is null || target.IsDestroyed || mainHoldingOrInSeatHolding is not { } holder)
        {
            return false;
        }

        List<PlayerLockOnTargetInterface> targets = Caches.Targets;
        targets.Clear();
        target.GameObject.GetComponentsInParent(targets);
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].CanLockOn(holder))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets the pressed target and clears the lock-on online.</summary>
    public void ClearLockOn()
    {
        lastLockOnTarget = null;
        if (LockOnComponent is { } lockOn && lockOn.LockOnTarget.Value is not null)
        {
            lockOn.LockOnTarget.SetValueOnline(null);
        }
    }

    /// <summary>The angle in degrees between the aim and a target (0 for degenerate vectors).</summary>
    public float GetAngleFromAim(Vector3 targetPosition, Vector3 cursorWorldPosition, Ray thirdPersonAimRay, bool useThirdPersonAimRay)
    {
        Vector3 a;
        Vector3 b;
        if (useThirdPersonAimRay)
        {
            a = thirdPersonAimRay.Direction;
            b = targetPosition - thirdPersonAimRay.Origin;
        }
        else
        {
            Vector3 from = Transform.Position;
            a = targetPosition - from;
            b = new Vector3(cursorWorldPosition.X, targetPosition.Y, cursorWorldPosition.Z) - from;
        }

        return a.Length() * b.Length() < 1e-15f ? 0f : VectorMath.Angle(a, b);
    }

    private LockOnCaches Caches => _caches ??= LockOnCaches.Of(Runtime);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _caches = LockOnCaches.Of(Runtime);
        _casts = LookCasts.Of(Runtime);
        WatchHolder(mainHoldingItem);
        seatableCharacter?.InSeat.Event_OnValueChanged.AddTarget(OnChanged_Seat);
    }

    protected override void OnDestroy()
    {
        seatableCharacter?.InSeat.Event_OnValueChanged.RemoveTarget(OnChanged_Seat);
        WatchHolder(null);
        base.OnDestroy();
    }

    // A new seat drops the target and watches the seat's holder, or the own again once out.
    private void OnChanged_Seat()
    {
        ClearLockOn();
        MainHoldingItemComponent? seatHolder = seatableCharacter?.InSeat.Value?.GameObject.GetComponent<MainHoldingItemComponent>();
        WatchHolder(seatHolder ?? mainHoldingItem);
        OnChanged_HeldItem();
    }

    private void WatchHolder(MainHoldingItemComponent? holder)
    {
        if (ReferenceEquals(holder, _watchedHolder))
        {
            mainHoldingOrInSeatHolding = holder;
            return;
        }

        _watchedHolder?.HeldItem.Event_OnValueChanged.RemoveTarget(OnChanged_HeldItem);
        _watchedHolder = holder;
        _watchedHolder?.HeldItem.Event_OnValueChanged.AddTarget(OnChanged_HeldItem);
        mainHoldingOrInSeatHolding = holder;
    }

    // An item that only targets some damage kinds drops a target it may no longer lock on to.
    private void OnChanged_HeldItem()
    {
        mainHoldingOrInSeatHolding = Character?.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _) ?? mainHoldingItem;
        if (mainHoldingOrInSeatHolding is { } holder && holder.TryGetComponentOnCurrentHeld(out OnlyTargetDamageTypesHeldObj? _)
            && CurrentLockOnTarget is { } target && !IsLockOnTargetValid(target))
        {
            ClearLockOn();
        }
    }
}
