using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Hurts its object while it is in water: <see cref="DamageAmount"/> every <see cref="DamageInterval"/> seconds of the
/// saved game's clock, the first one an interval after entering. Decided on the authority peer and sent as a plain
/// hit that no team or cooldown rule holds back. Main thread only.
/// </summary>
public class TakeDamageInWaterComponent : NetComponent
{
    public float DamageAmount = 5f;

    /// <summary>Seconds of the saved game's clock between hits. Default 1.</summary>
    public float DamageInterval = 1f;

    // 0 while not armed: out of the water, or not yet noticed in it.
    private float nextDamageTime;

    // Filled by injection at creation.
    [Inject]
    public InWaterBaseComponent Water { get; set; } = null!;

    // Filled by injection at creation.
    [Inject]
    public HealthComponentBase Health { get; set; } = null!;

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthority || !IsAlive(Water) || !IsAlive(Health) || Health.HpReachedZero.Value)
        {
            return;
        }

        if (!Water.InWater.Value)
        {
            nextDamageTime = 0f;
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (nextDamageTime <= 0f)
        {
            nextDamageTime = now + DamageInterval;
            return;
        }

        if (now >= nextDamageTime)
        {
            nextDamageTime += DamageInterval;
            Health.DoDamage.RunOnline(new DamageInfo { Amount = DamageAmount });
        }
    }
}
