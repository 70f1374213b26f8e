using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// What a cannon's and a steed's life cycles share: the seat refused and the AI parked while dead, the rider thrown
/// when it dies, and <see cref="BeginDead"/> applied once the object's saved values are in. Each peer applies it from
/// the health's replicated dead flag; <see cref="UpdateComponents"/> shows the living or the dead object.
/// </summary>
[RequireComponent(typeof(CoreHealthComponent))]
public abstract class LifecycleComponentBase : NetComponentSaved
{
    public bool BeginDead;

    public float EjectSeatedAfterDeathVelocity = 10f;

    /// <summary><see cref="BeginDead"/> has been applied once; saved, so a revived object loads intact.</summary>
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

    /// <summary>Shows the living or the dead object after the dead flag changed.</summary>
    public abstract void UpdateComponents();

    public bool CanUseSeat(GameObject? character) => !Health.IsDead.Value;

    public void OnChangeState() => _rider?.KeepDead(ai, Health);

    public void Event_OnDeath()
    {
        _rider?.Eject(seat, EjectSeatedAfterDeathVelocity);
        UpdateComponents();
    }

    /// <summary>The info line logged when a dead object's AI is found outside the dead state.</summary>
    protected abstract string DeadButNotInDeadStateText();

    /// <summary>Reads what the subclass needs before the hooks start calling it.</summary>
    protected virtual void PrepareComponents()
    {
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        PrepareComponents();
        _rider = new LifecycleRider(this, DeadButNotInDeadStateText());
        _hooks = new LifecycleHooks(Health, seat, ai, _rider, Event_OnDeath, UpdateComponents, CanUseSeat, OnChangeState);
    }

    protected override void Start()
    {
        base.Start();
        CheckBeginDead();
    }

    protected override void Update() => CheckBeginDead();

    protected override void OnDestroy()
    {
        _hooks?.Remove();
        base.OnDestroy();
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
}
