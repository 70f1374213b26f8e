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

    private HitSubscription _hits;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _hits.Add(Health, On_Hit);
    }

    protected override void OnDestroy()
    {
        _hits.Remove();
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
