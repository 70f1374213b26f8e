using Engine;
using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Holds a health at zero for <see cref="TimeUntilDeath"/> seconds of the scene clock before the authority peer
/// kills it, postponing in steps of 0.1 s while <see cref="AllowDeath"/> is false. The health never dies by itself
/// at zero; with a <see cref="TimeUntilDeath"/> of 0 it never dies from damage at all. The zero-health lists follow
/// <see cref="HealthComponentBase.HpReachedZero"/>.
/// </summary>
public class DelayDeathComponent : NetComponentSaved
{
    private const float RetryDelay = 0.1f;

    private readonly EventHooks _hooks = new();

    /// <summary>Seconds between reaching zero health and death. Default 1.</summary>
    public float TimeUntilDeath = 1f;

    /// <summary>Active exactly while the health is at zero.</summary>
    public List<GameObject?> ActiveOnZeroHP = new();

    /// <summary>Enabled exactly while the health is at zero.</summary>
    public List<Component?> EnabledComponentsOnZeroHP = new();

    /// <summary>Enabled exactly while the health is above zero.</summary>
    public List<Component?> DisabledComponentsOnZeroHP = new();

    /// <summary>While false, death is postponed in steps of 0.1 s.</summary>
    public BoolVariable AllowDeath { get; } = new(true);

    /// <summary>When death is due, on the scene clock.</summary>
    [OnTimeLapsedMethod(nameof(DieAtTimeLapsed))]
    public SavedSceneTimeVariable DieAtTime { get; } = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is not { } health)
        {
            return;
        }

        health.NoDeathOnZeroHP = true;
        if (TimeUntilDeath > 0f)
        {
            _hooks.Hook(health.Event_OnHitZeroHP, OnHitZeroHP);
            _hooks.Hook(health.HpReachedZero.Event_OnValueChanged, UpdateLists);
            _hooks.Hook(health.Event_DamageDone, CheckToDie);
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateLists();
    }

    protected override void OnDestroy()
    {
        _hooks.RemoveAll();
        base.OnDestroy();
    }

    private void OnHitZeroHP() => DieAtTime.SetToElapsedTimePlus(TimeUntilDeath, false);

    // The damage-done event runs before the health records zero, so the killing hit never kills here.
    private void CheckToDie(DamageInfo damage)
    {
        if (HasNetAuthority && Health is { } health && health.HpReachedZero.Value && DieAtTime.IsTimeSet
            && DieAtTime.IsLessOrEqualToCurrentTime && !health.IsDead.Value)
        {
            health.Die.RunOnline();
        }
    }

    private void DieAtTimeLapsed()
    {
        if (!AllowDeath.Value)
        {
            DieAtTime.SetToElapsedTimePlus(RetryDelay, false);
            return;
        }

        if (HasNetAuthority && Health is { } health && !health.IsDead.Value)
        {
            health.Die.RunOnline();
        }
    }

    private void UpdateLists()
    {
        bool atZero = Health is { } health && health.HpReachedZero.Value;
        for (int i = 0; i < ActiveOnZeroHP.Count; i++)
        {
            if (ActiveOnZeroHP[i] is { } target && IsAlive(target))
            {
                target.SetActive(atZero);
            }
        }

        SetEnabled(EnabledComponentsOnZeroHP, atZero);
        SetEnabled(DisabledComponentsOnZeroHP, !atZero);
    }

    private static void SetEnabled(List<Component?> components, bool enabled)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is { } component && IsAlive(component))
            {
                component.Enabled = enabled;
            }
        }
    }
}
