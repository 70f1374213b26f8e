using Engine;
using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// Keeps <see cref="ActiveOnDead"/> objects active exactly while the health is dead and <see cref="DeactiveOnDead"/>
/// objects exactly while it lives, so a revival swaps them back. At death the <see cref="ActiveAndUnparentOnDead"/>
/// objects are moved to the scene root and switched on.
/// </summary>
public class ActiveOnDeadComponent : NetComponent
{
    private readonly EventHooks _hooks = new();

    public List<GameObject?> ActiveOnDead = new();

    public List<GameObject?> ActiveAndUnparentOnDead = new();

    public List<GameObject?> DeactiveOnDead = new();

    [Inject]
    public HealthComponentBase? Health { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Health is { } health)
        {
            _hooks.Hook(health.Event_OnDeath, OnDeath);
            _hooks.Hook(health.IsDead.Event_OnValueChanged, UpdateLists);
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

    private void OnDeath()
    {
        for (int i = 0; i < ActiveAndUnparentOnDead.Count; i++)
        {
            if (ActiveAndUnparentOnDead[i] is { } piece && IsAlive(piece))
            {
                piece.Transform.SetParent(null, true);
                piece.SetActive(true);
            }
        }

        UpdateLists();
    }

    private void UpdateLists()
    {
        bool dead = Health is { } health && health.IsDead.Value;
        SetAll(ActiveOnDead, dead);
        SetAll(DeactiveOnDead, !dead);
    }

    private static void SetAll(List<GameObject?> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { } target && IsAlive(target))
            {
                target.SetActive(active);
            }
        }
    }
}
