using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front.Switches;

/// <summary>
/// A switch flipped by hits. Damage runs on every peer, so every peer flips its own copy and nothing is sent; a spent
/// one-way switch stops drawing the players' lock-on. Main thread only.
/// </summary>
public class HittableSwitchComponent : SwitchComponentBase
{
    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    private Action<DamageInfo>? _onHit;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not null && _onHit is null)
        {
            _onHit = On_Hit;
            Health.Event_DamageDone.AddTarget(_onHit);
        }
    }

    protected override void OnDestroy()
    {
        if (Health is not null && _onHit is not null)
        {
            Health.Event_DamageDone.RemoveTarget(_onHit);
        }

        base.OnDestroy();
    }

    private void On_Hit(DamageInfo damage)
    {
        if (!CanDeactivate && SwitchActivated.Value)
        {
            return;
        }

        if ((float)Runtime.Time.Time < LastToggleTime + MinTimeBetweenToggle)
        {
            return;
        }

        ToggleSwitch(false);
    }

    protected override void Update()
    {
        if (!CanDeactivate && Health is not null)
        {
            Health.NoPlayerLockOnTarget = SwitchActivated.Value;
        }
    }
}
