using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Ends an object whose stored supply ran out: a health dies through the authority peer's online call, anything
/// else is destroyed on every peer as its amount reaches zero.
/// </summary>
[RequireComponent(typeof(StoredAmmoComponent))]
public class StoredAmmoDestroyOrDieOnEmptyComponent : NetComponentSaved
{
    private Action? onChangeAmmo;

    // Set by injection at creation.
    [Inject]
    public StoredAmmoComponent StoredAmmo { get; set; } = null!;

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    public void OnChangeAmmo()
    {
        if (StoredAmmo.Ammo.Value > 0f)
        {
            return;
        }

        if (health is null)
        {
            Destroy(GameObject);
        }
        else if (HasNetAuthority && !health.IsDead.Value)
        {
            health.Die.RunOnline();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        StoredAmmo.Ammo.Event_OnValueChanged.AddTarget(onChangeAmmo ??= OnChangeAmmo);
    }
}
