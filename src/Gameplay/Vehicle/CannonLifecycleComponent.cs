using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// A cannon's living and wrecked look: models swapped, its AI parked in the dead state and its seat refused while
/// dead, the rider thrown out when it dies. Every peer applies it from the health's replicated dead flag.
/// </summary>
[RequireComponent(typeof(CoreHealthComponent))]
public class CannonLifecycleComponent : NetComponentSaved
{
    public const string DeadButNotInDeadState = "Cannon was dead but not in dead state, setting back from: ";

    public GameObject? NormalCannon;

    public GameObject? DestroyedCannon;

    public Transform? NormalCannonMount;

    public Transform? DestroyedCannonMount;

    public bool BeginDead;

    public float EjectSeatedAfterDeathVelocity = 10f;

    /// <summary><see cref="BeginDead"/> has been applied once; saved, so a revived cannon loads intact.</summary>
    [NetSave]
    public bool setBeginDead;

    private LifecycleRider? _rider;
    private LifecycleHooks? _hooks;
    private bool _beganChecked;

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    [InjectOptional]
    public MainSeatComponent? seat { get; set; }

    [InjectOptional]
    public CharacterAIComponent? ai { get; set; }

    public void UpdateComponents()
    {
        bool dead = Health.IsDead.Value;
        LifecycleRider.ApplyAI(ai, dead);
        NormalCannon?.SetActive(!dead);
        DestroyedCannon?.SetActive(dead);
        if (NormalCannonMount is not null && DestroyedCannonMount is not null)
        {
            DestroyedCannonMount.Rotation = NormalCannonMount.Rotation;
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

    protected override void Update() => CheckBeginDead();

    protected override void OnDestroy()
    {
        _hooks?.Remove();
        base.OnDestroy();
    }
}
