using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Shows its object's health as a value widget: every change on an ordinary object, only low values on a local
/// player's (whose own HUD shows its health), and on demand when a local player locks on to it. Main thread only.
/// </summary>
public class HealthDisplayComponent : ValueDisplayComponentBase, PlayerLockOnTargetOnLockedOnInterface
{
    private HealthComponentBase? _subscribed;

    // Filled by injection at creation.
    [Inject]
    public HealthComponentBase health { get; set; } = null!;

    /// <summary>The game's health shown; none when the object's health is of another kind.</summary>
    public CoreHealthComponent? Health => health as CoreHealthComponent;

    public override float GetCurrentValue() => health?.CurrentHealth.Value ?? 0f;

    public override float GetMaxValue() => health?.GetMaxHealth() ?? 0f;

    public void OnLockedOn(PlayerLockOnComponent from)
    {
        if (from is { IsDestroyed: false } && from.GetComponent<LocalPlayerComponent>() is { IsDestroyed: false })
        {
            Event_TryCreateValueDisplay.Invoke(this);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (IsAlive(localPlayer) || health is null)
        {
            return;
        }

        _subscribed = health;
        health.CurrentHealth.Event_OnValueChanged.AddTarget(On_CurrentValueChanged);
        health.Event_MaxHealthChanged.AddTarget(On_MaxValueChanged);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.CurrentHealth.Event_OnValueChanged.RemoveTarget(On_CurrentValueChanged);
            _subscribed.Event_MaxHealthChanged.RemoveTarget(On_MaxValueChanged);
        }

        base.OnDestroy();
    }
}
