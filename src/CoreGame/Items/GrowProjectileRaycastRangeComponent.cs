using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Grows the range of the main hand's raycast gun while its button is held: the factor climbs to 1 at
/// <see cref="GrowSpeed"/> per second and drops to 0 at once on release.
/// </summary>
public class GrowProjectileRaycastRangeComponent : NetComponentSaved
{
    /// <summary>Factor gained per second of holding.</summary>
    public float GrowSpeed = 1f;

    [Inject]
    public MainHoldingItemComponent HoldingItemComponent { get; set; } = null!;

    /// <summary>Read by the gun's raycast projectiles to scale their range.</summary>
    public float CurrentRangeMultiply { get; set; }

    protected override void Update()
    {
        if (HoldingItemComponent is { IsDestroyed: false, IsUseItemInputButtonHeldDown.Value: true } hand
            && hand.HeldItem.Value is GunItem { Projectile: { } template }
            && template.GetComponent<RaycastRangeProjectileInterface>() is not null)
        {
            float step = Engine.Runtime.Current.Time.DeltaTime * GrowSpeed;
            CurrentRangeMultiply = 1f - CurrentRangeMultiply < step ? 1f : CurrentRangeMultiply + step;
            return;
        }

        CurrentRangeMultiply = 0f;
    }
}
