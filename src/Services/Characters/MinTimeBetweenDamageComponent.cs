using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// After an applied hit, refuses further hits for <see cref="MinTimeBetween"/> seconds of engine time. Hits of a
/// type that ignores invulnerability windows pass and start none; with <see cref="IgnoreMinDamageTimeIfDamageIsZero"/>
/// a hit of amount 0 starts none either.
/// </summary>
public class MinTimeBetweenDamageComponent : HealthSideComponent
{
    private double _windowStart = double.NegativeInfinity;

    /// <summary>Seconds. Default 0.5.</summary>
    public float MinTimeBetween = 0.5f;

    public bool IgnoreMinDamageTimeIfDamageIsZero = true;

    private protected override void HookHealth(HealthComponentBase health)
    {
        Hooks.Hook(health.Event_IgnoreDamage, IgnoreDamage);
        Hooks.Hook(health.Event_DamageDone, DamageDone);
    }

    private bool IgnoreDamage(DamageInfo damage) =>
        damage.GetDamageType() is not { IgnoreIFrames: true } && _windowStart > Runtime.Time.Time - MinTimeBetween;

    private void DamageDone(DamageInfo damage)
    {
        if (damage.GetDamageType() is { IgnoreIFrames: true } || (damage.Amount == 0f && IgnoreMinDamageTimeIfDamageIsZero))
        {
            return;
        }

        _windowStart = Runtime.Time.Time;
    }
}
