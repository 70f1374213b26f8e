using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// A rideable steed's living and dead behaviour: legs, parts and hovering on while alive, a dead mass and the AI
/// parked in the dead state while dead, riders refused, and the rider thrown when it dies. Every peer applies it
/// from the health's replicated dead flag.
/// </summary>
[RequireComponent(typeof(HovercraftComponent))]
[RequireComponent(typeof(CoreHealthComponent))]
public class SteedLifecycleComponent : NetComponentSaved
{
    public const string DeadButNotInDeadState = "Steed was dead but not in dead state, setting back from: ";

    private const float DeadBrakeTime = 0.1f;

    public Component?[] EnabledWhenAlive = [];

    public Component?[] EnabledWhenDead = [];

    public Transform? LegsSet;

    public bool BeginDead;

    /// <summary>A dead steed keeps braking instead of switching its hovering off.</summary>
    public bool BrakeHoverCraftOnDeath;

    /// <summary>Body mass while dead; 0 leaves it.</summary>
    public float SetMassIfDead;

    public float EjectSeatedAfterDeathVelocity = 10f;

    [NetSave]
    public bool setBeginDead;

    private LifecycleRider? _rider;
    private LifecycleHooks? _hooks;
    private bool _beganChecked;

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    [Inject]
    public RigidbodyComponent Body { get; set; } = null!;

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    [InjectOptional]
    public CharacterAIComponent? ai { get; set; }

    public HovercraftLegsAnimator? legs { get; private set; }

    public float originalMass { get; private set; }

    public void UpdateComponents()
    {
        bool dead = Health.IsDead.Value;
        if (legs is not null)
        {
            legs.Enabled = !dead;
        }

        if (SetMassIfDead > 0f && Body?.Rigidbody is { } rigidbody)
        {
            rigidbody.Mass = dead ? SetMassIfDead : originalMass;
        }

        LegsSet?.GameObject.SetActive(!dead);
        LifecycleRider.ApplyAI(ai, dead);
        SetEnabled(EnabledWhenDead, dead);
        SetEnabled(EnabledWhenAlive, !dead);
        if (!BrakeHoverCraftOnDeath)
        {
            if (!Hovercraft.HasStarted)
            {
                Hovercraft.LastNonZeroMoveDirection = Hovercraft.Transform.Forward;
            }

            Hovercraft.Enabled = !dead;
            if (Hovercraft.NoGravityWhenHovering && Hovercraft.Rigidbody is { } body)
            {
                body.UseGravity = true;
            }
        }
    }

    public bool CanUseSeat(GameObject? character) => !Health.IsDead.Value;

    public void OnChangeState() => _rider?.KeepDead(ai, Health);

    public void Event_OnDeath()
    {
        _rider?.Eject(seat, EjectSeatedAfterDeathVelocity);
        UpdateComponents();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        originalMass = Body?.Rigidbody?.Mass ?? 0f;
        legs = GetComponentInChildren<HovercraftLegsAnimator>(true);
        _rider = new LifecycleRider(this, DeadButNotInDeadState);
        _hooks = new LifecycleHooks(Health, seat, ai, _rider, Event_OnDeath, UpdateComponents, CanUseSeat, OnChangeState);
    }

    protected override void Start()
    {
        base.Start();
        CheckBeginDead();
    }

    // A loaded object learns whether it was already killed once only when its saved values arrive.
    private void CheckBeginDead()
    {
        if (_beganChecked || (IsInSceneWithSavedDataToLoad && !WasSavedDataLoaded))
        {
            return;
        }

        _beganChecked = true;
        if (BeginDead && !setBeginDead)
        {
            setBeginDead = true;
            if (!Health.IsDead.Value)
            {
                Health.DieLocal();
            }
        }

        UpdateComponents();
    }

    protected override void Update()
    {
        CheckBeginDead();
        if (BrakeHoverCraftOnDeath && Health.IsDead.Value)
        {
            Hovercraft.BrakeForDuration(DeadBrakeTime);
        }
    }

    protected override void OnDestroy()
    {
        _hooks?.Remove();
        base.OnDestroy();
    }

    private static void SetEnabled(Component?[] components, bool enabled)
    {
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is { IsDestroyed: false } component)
            {
                component.Enabled = enabled;
            }
        }
    }
}
