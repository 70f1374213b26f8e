using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Foundation.Util.Interfaces;
using GameEvents;
using Gameplay.Flow;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Effects.Pooled;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The walking vehicle's core: it counts its dead legs and goes down (movement off) at <see cref="LegsDeadToFall"/>
/// and up again when none is dead, slows as legs die, heals all legs after a time down, boosts only while a leg
/// holds a boost object, and destroys itself a while after its main structure dies. Every peer counts the legs
/// from their replicated health, so the down state itself is never sent; only the self-healing is decided by the
/// peer with net authority. Main thread only.
/// </summary>
[RequireComponent(typeof(HovercraftComponent))]
public class StomplerComponent : NetComponentSaved, CanBeAttackTargetInterface, EngineComponentInterface
{
    private static readonly int IsDeadParameter = Animator.StringToHash("IsDead");

    public Animator? Animator;

    public CoreHealthComponent? MainStructureComponent;

    /// <summary>Released into the world, keeping their pose, when the Stompler is destroyed.</summary>
    public List<GameObject?> UnparentAfterMainStructureDown = new();

    /// <summary>Seconds of the saved game's clock from the main structure's death to the destruction.</summary>
    public float DestroyAfterMainStructureDeadTime = 1f;

    public List<CoreHealthComponent?> CannonHealthComponents = new();

    /// <summary>The legs' health; an empty entry counts as a dead leg.</summary>
    public List<CoreHealthComponent?> LegHealthComponents = new();

    public int LegsDeadToFall = 3;

    /// <summary>Speed factor one leg short of going down; at 1 or more the top speed is left alone.</summary>
    public float LegsDeadSpeedScalar = 1f;

    /// <summary>Seconds down after which every leg heals itself; 0 switches self-healing off.</summary>
    public float HealAllLegsAfterDownTime;

    public List<GameObject?> ActiveIfDown = new();

    public List<GameObject?> ActiveIfUp = new();

    public GameObject? HealLegsEffect;

    public float LinearDampingIsDown = 1f;

    public float LinearDampingIsUp;

    [NetSave]
    public bool IsDown;

    /// <summary>Saved-game seconds when it last went down.</summary>
    [NetSave]
    public float WentDownTime;

    public GameEvent OnDown = new();

    public GameEvent OnBackUp = new();

    /// <summary>Saved-game seconds when the main structure died; 0 while it lives.</summary>
    [NetSave]
    public float mainStructureDeathTime;

    public float originalSpeed;

    public List<StomplerBoostHeldObj> stomplerBoostObjects = new();

    // Saved-game seconds of the last self-heal this peer sent, so a leg that cannot revive does not make it send
    // one every frame; reset whenever the Stompler goes down.
    private float _lastHealSentTime = float.NegativeInfinity;

    private Action<float>? _boostForTime;

    // Set in the injection step; the component requires its hovercraft.
    [Inject]
    public HovercraftComponent HoverCraftComponent { get; set; } = null!;

    /// <summary>The body whose damping follows the down state; the damping step is skipped without one.</summary>
    [InjectOptional]
    public Rigidbody? Body { get; set; }

    [InjectOptional]
    public HovercraftBoostComponent? hoverCraftBoost { get; set; }

    [InjectOptional]
    public HovercraftRotationComponent? hovercraftRotation { get; set; }

    /// <summary>Revives every dead leg to full health, on every peer.</summary>
    public OnlineMethod HealAllLegs { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>How many leg entries are empty or dead.</summary>
    public int DeadLegCount
    {
        get
        {
            int dead = 0;
            for (int i = 0; i < LegHealthComponents.Count; i++)
            {
                if (LegHealthComponents[i] is not { IsDestroyed: false } leg || leg.IsDead.Value)
                {
                    dead++;
                }
            }

            return dead;
        }
    }

    /// <summary>Recounts the dead legs and applies the down or up state, the speed, the shown objects and the damping.</summary>
    public void CheckIfDown()
    {
        int dead = DeadLegCount;
        if (dead >= LegsDeadToFall)
        {
            SetMovement(false);
            if (!IsDown)
            {
                WentDownTime = ElapsedTimeOfSavedGame;
                IsDown = true;
                _lastHealSentTime = float.NegativeInfinity;
                OnDown.Invoke();
            }
        }
        else if (dead == 0)
        {
            SetMovement(true);
            if (IsDown)
            {
                IsDown = false;
                OnBackUp.Invoke();
            }
        }

        if (LegsDeadSpeedScalar < 1f)
        {
            HoverCraftComponent.MaxSpeed = SpeedFactor(LegHealthComponents.Count, dead, LegsDeadToFall, LegsDeadSpeedScalar) * originalSpeed;
        }

        SetAllActive(ActiveIfDown, IsDown);
        SetAllActive(ActiveIfUp, !IsDown);
        if (Body is { IsDestroyed: false } body)
        {
            body.Drag = IsDown ? LinearDampingIsDown : LinearDampingIsUp;
        }
    }

    /// <summary>
    /// The share of the top speed with <paramref name="dead"/> of <paramref name="legs"/> legs dead: full with none,
    /// falling linearly to <paramref name="scalar"/> one leg short of <paramref name="deadToFall"/>.
    /// </summary>
    public static float SpeedFactor(int legs, int dead, int deadToFall, float scalar)
    {
        float n = legs;
        float from = n - deadToFall + 1f;
        float alive = n - dead;
        float t = from == n ? 0f : Math.Clamp((alive - from) / (n - from), 0f, 1f);
        return scalar + ((1f - scalar) * t);
    }

    /// <summary>Rebuilds the boost objects the legs hold and lets the Stompler boost, on this peer, only with one.</summary>
    public void CheckLegHoldingObjects()
    {
        stomplerBoostObjects.Clear();
        for (int i = 0; i < LegHealthComponents.Count; i++)
        {
            if (LegHealthComponents[i] is { IsDestroyed: false } leg
                && leg.GetComponent<HoldHoldableObjectComponent>() is { } holder
                && holder.HeldHoldableObject.Value is { IsDestroyed: false } held
                && held.GetComponent<StomplerBoostHeldObj>() is { } boost)
            {
                stomplerBoostObjects.Add(boost);
            }
        }

        hoverCraftBoost?.CanBoost.SetValueLocal(stomplerBoostObjects.Count > 0);
    }

    /// <summary>Plays the boost effect of every boost object the legs hold.</summary>
    public void OnStomplerBoost()
    {
        for (int i = 0; i < stomplerBoostObjects.Count; i++)
        {
            if (stomplerBoostObjects[i] is { IsDestroyed: false, BoostFX: { IsDestroyed: false } fx })
            {
                fx.Play(true);
            }
        }
    }

    /// <summary>Never a target while down, and never for an AI standing on this Stompler's own deck.</summary>
    public bool CanBeAttackTarget(CharacterAIComponent? fromAI, bool newTarget)
    {
        _ = newTarget;
        if (IsAlive(fromAI) && fromAI.GetComponent<CharacterAStarPathfindingComponent>() is { LocalCachedGraph: { IsDestroyed: false } graph }
            && graph.Transform.IsChildOf(Transform))
        {
            return false;
        }

        return !IsDown;
    }

    public void MainStructureDead() => mainStructureDeathTime = ElapsedTimeOfSavedGame;

    /// <summary>Turns the Stompler to the fixed world angles that the game's settings give a docked Stompler.</summary>
    public void UpdateRotation()
    {
        if (SkarrowSettings.Instance is { } settings)
        {
            Transform.Rotation = EngineMath.Euler(settings.StomplerAngle);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (MainStructureComponent is { IsDestroyed: false } main)
        {
            main.Event_OnDeath.AddTarget(MainStructureDead);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateRotation();
    }

    protected override void Start()
    {
        base.Start();
        UpdateRotation();
        originalSpeed = HoverCraftComponent.MaxSpeed;
        if (hoverCraftBoost is { } boost)
        {
            boost.TryBoostInput.Event_AfterCalled.AddTarget(OnStomplerBoost);
            boost.DoForcedBoost.Event_AfterCalled.AddTarget(OnStomplerBoost);
            boost.DoForcedBoostForTime.Event_AfterCalled.AddTarget(_boostForTime ??= OnStomplerBoostForTime);
        }

        for (int i = 0; i < LegHealthComponents.Count; i++)
        {
            if (LegHealthComponents[i] is not { IsDestroyed: false } leg)
            {
                continue;
            }

            leg.Event_OnDeath.AddTarget(CheckIfDown);
            leg.IsDead.Event_OnValueChanged.AddTarget(CheckIfDown);
            if (leg.GetComponent<HoldHoldableObjectComponent>() is { } holder)
            {
                holder.HeldHoldableObject.Event_OnValueChanged.AddTarget(CheckLegHoldingObjects);
            }
        }

        CheckIfDown();
    }

    protected override void Update()
    {
        base.Update();
        float now = ElapsedTimeOfSavedGame;
        if (mainStructureDeathTime != 0f && mainStructureDeathTime < now - DestroyAfterMainStructureDeadTime)
        {
            DestroyAfterMainStructure();
            return;
        }

        if (HasNetAuthority && IsDown && HealAllLegsAfterDownTime != 0f && now > WentDownTime + HealAllLegsAfterDownTime
            && (now - _lastHealSentTime >= HealAllLegsAfterDownTime || now < _lastHealSentTime))
        {
            _lastHealSentTime = now;
            HealAllLegs.RunOnline();
        }
    }

    protected override void OnDestroy()
    {
        if (MainStructureComponent is { } main)
        {
            main.Event_OnDeath.RemoveTarget(MainStructureDead);
        }

        if (hoverCraftBoost is { } boost)
        {
            boost.TryBoostInput.Event_AfterCalled.RemoveTarget(OnStomplerBoost);
            boost.DoForcedBoost.Event_AfterCalled.RemoveTarget(OnStomplerBoost);
            boost.DoForcedBoostForTime.Event_AfterCalled.RemoveTarget(_boostForTime);
        }

        for (int i = 0; i < LegHealthComponents.Count; i++)
        {
            if (LegHealthComponents[i] is not { } leg)
            {
                continue;
            }

            leg.Event_OnDeath.RemoveTarget(CheckIfDown);
            leg.IsDead.Event_OnValueChanged.RemoveTarget(CheckIfDown);
            if (leg.GetComponent<HoldHoldableObjectComponent>() is { } holder)
            {
                holder.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(CheckLegHoldingObjects);
            }
        }

        base.OnDestroy();
    }

    protected void HealAllLegs_Called()
    {
        for (int i = 0; i < LegHealthComponents.Count; i++)
        {
            if (LegHealthComponents[i] is not { IsDestroyed: false } leg || !leg.IsDead.Value)
            {
                continue;
            }

            if (IsAlive(HealLegsEffect))
            {
                PooledEffectsUtils.PlayEffect(HealLegsEffect, leg.GameObject, leg.Transform.Position, Quaternion.Identity, true);
            }

            leg.ReviveFromDeath.RunLocal(true);
        }
    }

    private void OnStomplerBoostForTime(float duration)
    {
        _ = duration;
        OnStomplerBoost();
    }

    private void SetMovement(bool moving)
    {
        if (Animator is { IsDestroyed: false } animator)
        {
            animator.SetBool(IsDeadParameter, !moving);
        }

        HoverCraftComponent.Enabled = moving;
        if (hovercraftRotation is { IsDestroyed: false } rotation)
        {
            rotation.Enabled = moving;
        }
    }

    private void DestroyAfterMainStructure()
    {
        mainStructureDeathTime = 0f;
        for (int i = 0; i < UnparentAfterMainStructureDown.Count; i++)
        {
            if (UnparentAfterMainStructureDown[i] is { IsDestroyed: false } part)
            {
                part.SetActive(true);
                part.Transform.SetParent(null, true);
            }
        }

        Destroy(GameObject);
    }

    private static void SetAllActive(List<GameObject?> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { IsDestroyed: false } shown && shown.ActiveSelf != active)
            {
                shown.SetActive(active);
            }
        }
    }
}
