using Engine;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A compound health (a boss of parts, a structure of weak points): dies once when every listed health is dead, and
/// reports their summed health and their hits. Every peer follows the listed healths' own deaths and hits, so it sends
/// nothing itself. Main thread only.
/// </summary>
public class DieOnOtherHealthsDeadComponent : NetComponentSaved, CanDieInterface, HasHealthValueInterface, OnDamageInterface
{
    /// <summary>The parts; entries with the health interfaces count, any other component is ignored.</summary>
    public List<Component?> Healths = new();

    public HealthComponentOnDeath OnDeath = HealthComponentOnDeath.Destroy;

    /// <summary>Set once at death and saved, so a loaded compound does not die again.</summary>
    [NetSave(false)]
    public bool HealthsAllDead { get; set; }

    /// <summary>The summed maximum of the parts, taken on the first frame unless loaded.</summary>
    [NetSave(0f)]
    public float StartMaxHealth { get; set; }

    [NetSave]
    public DamageInfo LastDamage { get; private set; }

    [NetSave(0f)]
    public float LastDamageTime { get; private set; }

    public GameEvent Event_OnDeath { get; } = new();

    public GameEvent Event_HealthValueChanged { get; } = new();

    public GameEvent<DamageInfo> Event_DamageDone { get; } = new();

    public bool IsDead => HealthsAllDead;

    /// <summary>Whether every listed part that can die has reached 0; true for a list without such parts.</summary>
    public bool HpReachedZero
    {
        get
        {
            for (int i = 0; i < Healths.Count; i++)
            {
                if (Healths[i] is CanDieInterface part && IsAlive(Healths[i]) && !part.HpReachedZero)
                {
                    return false;
                }
            }

            return true;
        }
    }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public float GetCurrentHealthValue()
    {
        float sum = 0f;
        for (int i = 0; i < Healths.Count; i++)
        {
            if (Healths[i] is HasHealthValueInterface part && IsAlive(Healths[i]))
            {
                sum += part.GetCurrentHealthValue();
            }
        }

        return sum;
    }

    public float GetMaxHealth() => StartMaxHealth;

    /// <summary>Dies here, once: the death event, then what <see cref="OnDeath"/> asks.</summary>
    public void DieLocal()
    {
        if (HealthsAllDead)
        {
            return;
        }

        HealthsAllDead = true;
        Event_OnDeath.Invoke();
        switch (OnDeath)
        {
            case HealthComponentOnDeath.Deactive:
                GameObject.SetActive(false);
                break;
            case HealthComponentOnDeath.Destroy:
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
                break;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        for (int i = 0; i < Healths.Count; i++)
        {
            Component? entry = Healths[i];
            if (!IsAlive(entry))
            {
                continue;
            }

            (entry as CanDieInterface)?.Event_OnDeath.AddTarget(CheckToDie);
            (entry as HasHealthValueInterface)?.Event_HealthValueChanged.AddTarget(OnPartHealthChanged);
            (entry as OnDamageInterface)?.Event_DamageDone.AddTarget(OnDamageDone);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (StartMaxHealth == 0f)
        {
            float max = 0f;
            for (int i = 0; i < Healths.Count; i++)
            {
                if (Healths[i] is HasHealthValueInterface part && IsAlive(Healths[i]))
                {
                    max += part.GetMaxHealth();
                }
            }

            StartMaxHealth = max;
        }

        CheckToDie();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < Healths.Count; i++)
        {
            Component? entry = Healths[i];
            if (entry is null)
            {
                continue;
            }

            (entry as CanDieInterface)?.Event_OnDeath.RemoveTarget(CheckToDie);
            (entry as HasHealthValueInterface)?.Event_HealthValueChanged.RemoveTarget(OnPartHealthChanged);
            (entry as OnDamageInterface)?.Event_DamageDone.RemoveTarget(OnDamageDone);
        }

        base.OnDestroy();
    }

    private void CheckToDie()
    {
        for (int i = 0; i < Healths.Count; i++)
        {
            if (Healths[i] is CanDieInterface part && IsAlive(Healths[i]) && !part.IsDead)
            {
                return;
            }
        }

        DieLocal();
    }

    private void OnPartHealthChanged() => Event_HealthValueChanged.Invoke();

    private void OnDamageDone(DamageInfo damage)
    {
        LastDamage = damage;
        LastDamageTime = ElapsedTimeOfSavedGame;
        Event_DamageDone.Invoke(damage);
    }
}
