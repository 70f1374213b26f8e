using System.Numerics;
using Injection;

namespace Services.Characters.Projectiles;

/// <summary>Scales a projectile by its charge when fired: base plus the range's share of the charge.</summary>
public sealed class ProjectileScaleWithCharge : ScriptInjectOnAwake
{
    public float ScaleBase = 1f;

    public Foundation.Util.Maths.Range ScaleRange = new(0f, 1f);

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    protected override void OnEnable()
    {
        CheckToInjectComponents();
        if (Projectile is null)
        {
            return;
        }

        float s = ScaleBase + ScaleRange.Min + ((ScaleRange.Max - ScaleRange.Min) * Projectile.Charge);
        Transform.LocalScale = new Vector3(s);
    }
}
