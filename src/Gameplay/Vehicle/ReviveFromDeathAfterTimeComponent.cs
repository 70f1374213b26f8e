using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>
/// Brings a dead (or, with <see cref="ActivateOnZeroHealth"/>, knocked-out) object back after a while, and makes
/// whoever carries it let go shortly after. Times are on the saved game's clock and saved, so a due revival happens
/// on the first frame after loading. The health's authority decides; the others follow its online calls.
/// Main thread only.
/// </summary>
public class ReviveFromDeathAfterTimeComponent : NetComponentSaved
{
    /// <summary>Watch the zero-health flag and event instead of death.</summary>
    public bool ActivateOnZeroHealth;

    public float ReviveAfterTime = 5f;

    public float ExitHolderDelay = 1f;

    [NetSave]
    public float ReviveTime;

    /// <summary>When the holder lets go; 0 for none.</summary>
    [NetSave]
    public float ExitHolderTime;

    private Action? _onDeath;

    [Inject]
    public HealthComponentBase Health { get; set; } = null!;

    [InjectOptional]
    public HoldableObjectComponent? Holdable { get; set; }

    public void OnDeath() => ReviveTime = ElapsedTimeOfSavedGame + ReviveAfterTime;

    protected override void Awake()
    {
        base.Awake();
        _onDeath = OnDeath;
        if (!IsAlive(Health))
        {
            return;
        }

        if (ActivateOnZeroHealth)
        {
            Health.Event_OnHitZeroHP.AddTarget(_onDeath);
        }
        else
        {
            Health.Event_OnDeath.AddTarget(_onDeath);
        }
    }

    protected override void Update()
    {
        if (!IsAlive(Health) || !Health.HasNetAuthority)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (ActivateOnZeroHealth ? Health.HpReachedZero.Value : Health.IsDead.Value)
        {
            if (ReviveTime < now)
            {
                Health.ReviveFromDeath.RunOnline(true);
                if (IsAlive(Holdable))
                {
                    ExitHolderTime = now + ExitHolderDelay;
                }
            }

            return;
        }

        if (IsAlive(Holdable) && ExitHolderTime != 0f && ExitHolderTime < now)
        {
            ExitHolderTime = 0f;
            Holdable.HeldBy.SetValueOnline(null);
        }
    }
}
