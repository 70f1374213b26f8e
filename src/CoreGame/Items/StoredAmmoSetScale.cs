using System.Numerics;
using Injection;

namespace CoreGame.Items;

/// <summary>
/// Scales its object with the share of the stored supply left. A supply that started empty keeps the start scale,
/// since it has no share to show.
/// </summary>
public class StoredAmmoSetScale : ScriptInjectOnAwake
{
    private Vector3 startScale;

    private Action? onChangeAmmo;

    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public StoredAmmoComponent StoredAmmo { get; set; } = null!;

    public void OnChangeAmmo()
    {
        float start = StoredAmmo.StartAmmo;
        Transform.LocalScale = start > 0f && float.IsFinite(start) ? startScale * (StoredAmmo.Ammo.Value / start) : startScale;
    }

    protected override void Awake()
    {
        base.Awake();
        startScale = Transform.LocalScale;
        if (IsAlive(StoredAmmo))
        {
            StoredAmmo.Ammo.Event_OnValueChanged.AddTarget(onChangeAmmo ??= OnChangeAmmo);
        }
    }

    protected override void Start()
    {
        if (IsAlive(StoredAmmo))
        {
            OnChangeAmmo();
        }
    }
}
