/*
 * Subscribes one stored delegate to the damage event of a health component, and of child ones when
 * asked, and turns hits into scares. InitializeComponent fills the listened list through Listen,
 * On_Damaged filters each hit, and OnDestroy unsubscribes from that same list. The health share is
 * read from the health property alone, even when a child component took the hit.
 */
using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Scared;

/// <summary>
/// Frightens the AI when it is hurt, away from the attacker; with <see cref="ScaredUnderHealthRatio"/> above 0 only
/// once its health is at or below that share. The authority decides. Main thread only.
/// </summary>
public class ScaredOnDamageAIComponent : AIComponentBase
{
    /// <summary>At or below 0 any hit frightens.</summary>
    public float ScaredUnderHealthRatio = -1f;

    public bool CheckChildrenHealthComponents;

    private Action<DamageInfo>? onDamaged;
    private readonly List<CoreHealthComponent> listened = new();

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    public void On_Damaged(DamageInfo damage)
    {
        if (!IsActiveAndEnabled || !HasNetAuthority || !IsAlive(CharacterAI))
        {
            return;
        }

        // With 0.3 set, hits are ignored while health is above that share, and also when the
        // health component is missing or destroyed.
        if (ScaredUnderHealthRatio > 0f && (health is not { IsDestroyed: false } own || !own.IsHealthAtOrBelowPercent(ScaredUnderHealthRatio)))
        {
            return;
        }

        if (damage.Attacker is not { IsDestroyed: false } attacker || !CharacterAI.ShouldOverrideCurrentStateWithStateType<ScaredState>())
        {
            return;
        }

        ScaredStarter.Frighten(CharacterAI, attacker.Transform.Position, attacker.GameObject);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        health ??= GetComponentInChildren<CoreHealthComponent>();
        onDamaged = On_Damaged;
        Listen(health);
        if (CheckChildrenHealthComponents)
        {
            List<CoreHealthComponent> children = new();
            GetComponentsInChildren(children);
            foreach (CoreHealthComponent child in children)
            {
                Listen(child);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (CoreHealthComponent h in listened)
        {
            h.Event_DamageDone.RemoveTarget(onDamaged);
        }

        listened.Clear();
        base.OnDestroy();
    }

    private void Listen(CoreHealthComponent? h)
    {
        // The child search can return the component already held in health; the Contains test
        // keeps it from being subscribed twice.
        if (h is not null && !listened.Contains(h))
        {
            listened.Add(h);
            h.Event_DamageDone.AddTarget(onDamaged);
        }
    }
}
