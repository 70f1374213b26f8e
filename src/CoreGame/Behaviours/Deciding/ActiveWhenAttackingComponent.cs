/*
 * Keeps two lists of objects and components switched on in step with whether the AI is attacking.
 * InitializeComponent hooks Refresh to changes of the AI's current state and, where attackOnSight
 * exists, of its AttackWithoutAttackStateTarget; Refresh then works out IsAttacking once and
 * applies it to both lists.
 */
using Engine;
using Injection;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

/// <summary>Shows objects and enables behaviours exactly while the AI attacks, in or without the attack state.</summary>
public class ActiveWhenAttackingComponent : AIComponentBase
{
    public List<GameObject?> ActiveWhenAttacking = new();

    public List<Component?> EnableWhenAttacking = new();

    /// <summary>
    /// Held so that OnDestroy removes the same delegate that was added; null means
    /// InitializeComponent never got that far.
    /// </summary>
    private Action? _refresh;

    [InjectOptional]
    public AttackOnSightOrDamageAIComponent? attackOnSight { get; set; }

    public bool IsAttacking => CharacterAI.CurrentStateComponent is AttackStateInterface
        || attackOnSight is { AttackWithoutAttackStateTarget.Value: not null };

    public void Refresh()
    {
        bool attacking = IsAttacking;
        for (int i = 0; i < EnableWhenAttacking.Count; i++)
        {
            // Empty and destroyed entries are skipped.
            if (EnableWhenAttacking[i] is { IsDestroyed: false } behaviour)
            {
                behaviour.Enabled = attacking;
            }
        }

        for (int i = 0; i < ActiveWhenAttacking.Count; i++)
        {
            if (ActiveWhenAttacking[i] is { IsDestroyed: false } obj)
            {
                obj.SetActive(attacking);
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _refresh = Refresh;
        CharacterAI.CurrentState.Event_OnValueChanged.AddTarget(_refresh);
        attackOnSight?.AttackWithoutAttackStateTarget.Event_OnValueChanged.AddTarget(_refresh);
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            // Either part may already be destroyed by now, so each is checked alone.
            if (IsAlive(CharacterAI))
            {
                CharacterAI.CurrentState.Event_OnValueChanged.RemoveTarget(_refresh);
            }

            if (attackOnSight is { } sight && IsAlive(sight))
            {
                sight.AttackWithoutAttackStateTarget.Event_OnValueChanged.RemoveTarget(_refresh);
            }
        }

        base.OnDestroy();
    }
}
