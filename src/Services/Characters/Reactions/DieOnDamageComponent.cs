using Engine;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// A minimal damage receiver that dies at the first accepted hit and destroys its object. Each peer that sees a
/// hit applies it, and a dead one takes no more; nothing is decided by authority or sent, and nothing is saved.
/// </summary>
public class DieOnDamageComponent : NetComponent, CanDamageInterface, CanDieInterface, OnUnPooledInterface
{
    public GameEvent Event_OnDeath { get; } = new();

    public GameEvent<DamageInfo> Event_DamageDone { get; } = new();

    public GameEventReturn<DamageInfo, bool> Event_IgnoreDamage { get; } = new(false);

    public bool IsDead { get; private set; }

    public bool HpReachedZero => IsDead;

    public DamageInfo LastDamage { get; private set; }

    /// <summary>Seconds on the saved game's clock at the hit that killed.</summary>
    public float LastDamageTime { get; private set; }

    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    public bool TryDoDamageOnline(DamageInfo damage, bool checkAttackerNetAuthority)
    {
        damage.InvokedOn = this;
        if (IsDead || Event_IgnoreDamage.Invoke(damage))
        {
            return false;
        }

        Kill(damage);
        return true;
    }

    public void DieLocal() => Kill(default);

    public void OnUnpooled()
    {
        IsDead = false;
        LastDamage = default;
        LastDamageTime = 0f;
    }

    private void Kill(DamageInfo damage)
    {
        IsDead = true;
        LastDamage = damage;
        LastDamageTime = ElapsedTimeOfSavedGame;
        Event_DamageDone.Invoke(damage);
        Event_OnDeath.Invoke();
        GameObjectPoolingSystem.PoolOrDestroy(GameObject);
    }
}
