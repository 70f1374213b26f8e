using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Refuses hits of the invulnerable types and of types derived from them; when vulnerable types are listed, refuses
/// every hit that is of none of them (untyped hits included).
/// </summary>
public class HealthVulerableDamageTypesComponent : NetComponentSaved
{
    private readonly EventHooks _hooks = new();

    public List<DamageType> InvulnerableDamageTypes = new();

    public List<DamageType> VulnerableDamageTypes = new();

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

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private bool IgnoreDamage(DamageInfo damage)
    {
        DamageType? type = damage.GetDamageType();
        return InvulnerableDamageTypes.ContainsDamageTypeOrBaseOfDamageType(type)
            || (VulnerableDamageTypes.Count > 0 && !VulnerableDamageTypes.ContainsDamageTypeOrBaseOfDamageType(type));
    }
}
