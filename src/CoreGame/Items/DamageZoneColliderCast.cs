/*
 * Collects the damage targets overlapping the zone's own collider, answering within the call. The
 * collider list and target set are shared by the whole runtime, so GetCandidateTargets clears both
 * before the search and the set again afterwards.
 */
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Injection;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Items;

/// <summary>A damage zone whose area is a collider of its own object; the search is immediate.</summary>
public class DamageZoneColliderCast : DamageZoneBase
{
    // Set by injection at creation.
    [Inject]
    public Collider InCollider { get; set; } = null!;

    public override void GetCandidateTargets(List<CanDamageInterface> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Without a live collider nothing is added; the caller's list is only appended to, never
        // cleared here.
        if (!IsAlive(InCollider))
        {
            return;
        }

        DamageZonesState state = DamageZonesState.Of(Runtime);
        state.Colliders.Clear();
        state.ColliderTargets.Clear();
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        MiscEngineUtils.GetOverlappingColliders(InCollider, 0f, state.Colliders, layers, 0f, QueryTriggerInteraction.UseGlobal);
        foreach (Collider collider in state.Colliders)
        {
            // Add returns false for a target already in the set, so three colliders resolving to
            // one target list it once.
            if (IsAlive(collider) && CanDamageInterface.GetCanDamageFrom(collider) is { } target && state.ColliderTargets.Add(target))
            {
                results.Add(target);
            }
        }

        state.ColliderTargets.Clear();
    }
}
