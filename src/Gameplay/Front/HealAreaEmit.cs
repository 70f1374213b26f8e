using CoreGame.Items;
using Engine;
using Engine.Physics;
using Services.Characters;

namespace Gameplay.Front;

/// <summary>
/// Heals the healables within <see cref="Radius"/> that accept emitters, every <see cref="NextHeal"/> seconds. Each
/// health's authority sends its heal once per overlapping collider; every peer shows the effect.
/// </summary>
public class HealAreaEmit : Component
{
    public float Radius = 10f;

    public float NextHeal = 1f;

    public float HealthPercentHealed = 1f;

    public bool ReviveIfDead = true;

    public bool OnlyIfDead;

    public bool OnlyIfNotDead;

    public bool CheckToNotHealEnemyTeams;

    public GameObject? HealEffect;

    public float nextEmit;

    protected override void Update()
    {
        if (Runtime.Time.Time < nextEmit)
        {
            return;
        }

        Emit();
    }

    /// <summary>One emission now: heals what is in reach and sets the next emission's time.</summary>
    public void Emit()
    {
        TeamMemberComponent? team = GetComponentInParent<TeamMemberComponent>(true);
        nextEmit = (float)Runtime.Time.Time + NextHeal;
        int count = AreaHits<HealAreaEmit>.Overlap(Runtime, Transform.Position, Radius, out Collider[] hits);
        for (int i = 0; i < count; i++)
        {
            if (hits[i] is not { } hit || hit.GetComponentInParent<CoreHealthComponent>(true) is not { } health || Skips(health, team))
            {
                continue;
            }

            if (health.HasNetAuthority)
            {
                HealStep.Heal(health, ReviveIfDead, HealthPercentHealed, true);
            }

            HealStep.Effect(HealEffect, GameObject, hit.ClosestPoint(Transform.Position));
        }
    }

    private bool Skips(CoreHealthComponent health, TeamMemberComponent? team)
    {
        if (health.GetComponent<HealAreaHealableComponent>() is not { FromHealAreaEmitters: true } || health.IsHealthFull)
        {
            return true;
        }

        bool dead = health.IsDead.Value;
        if ((OnlyIfDead && !dead) || (OnlyIfNotDead && dead))
        {
            return true;
        }

        return CheckToNotHealEnemyTeams && team is not null && health.GetComponentInParent<TeamMemberComponent>(true) is { } other
            && team.IsEnemyTeam(other);
    }
}
