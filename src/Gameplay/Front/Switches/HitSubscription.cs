using CoreGame.Items;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>
/// A part's listener on its own health's hits, kept so that the part can take it off again when destroyed. Adding
/// twice keeps the first.
/// </summary>
internal struct HitSubscription
{
    private CoreHealthComponent? _health;
    private Action<DamageInfo>? _onHit;

    public void Add(CoreHealthComponent? health, Action<DamageInfo> onHit)
    {
        if (health is null || _onHit is not null)
        {
            return;
        }

        _health = health;
        _onHit = onHit;
        health.Event_DamageDone.AddTarget(onHit);
    }

    public void Remove()
    {
        if (_health is not null && _onHit is not null)
        {
            _health.Event_DamageDone.RemoveTarget(_onHit);
        }

        _health = null;
        _onHit = null;
    }
}
