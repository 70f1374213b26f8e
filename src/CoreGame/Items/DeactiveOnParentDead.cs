using Injection;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Shows its object exactly while the health above it is dead (or alive, with <see cref="ActiveWhenDead"/> off).</summary>
public class DeactiveOnParentDead : ScriptInjectOnAwake
{
    public bool ActiveWhenDead;

    private Action? apply;

    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public HealthComponentBase Health { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(Health))
        {
            Health.IsDead.Event_OnValueChanged.AddTarget(apply ??= Apply);
            Apply();
        }
    }

    private void Apply()
    {
        if (IsAlive(Health))
        {
            GameObject.SetActive(Health.IsDead.Value == ActiveWhenDead);
        }
    }
}
