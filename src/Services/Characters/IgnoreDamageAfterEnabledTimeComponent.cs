using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>Refuses every hit for <see cref="IgnoreTime"/> seconds of engine time after each time it is enabled.</summary>
public class IgnoreDamageAfterEnabledTimeComponent : NetComponent
{
    private readonly EventHooks _hooks = new();
    private double _ignoreUntil;

    /// <summary>Seconds. Default 1.</summary>
    public float IgnoreTime = 1f;

    [Inject]
    public CanDamageInterface? Damageable { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Damageable is not null)
        {
            _hooks.Hook(Damageable.Event_IgnoreDamage, IgnoreDamage);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ignoreUntil = Runtime.Time.Time + IgnoreTime;
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private bool IgnoreDamage(DamageInfo damage) => Runtime.Time.Time < _ignoreUntil;
}
