/*
 * Finds the damage zone's targets with an asynchronous sphere query. The base class's FixedUpdate
 * calls GetCandidateTargets, which merely files the request and leaves the list empty, so the base
 * processes nothing in that step. OnCastComplete later reduces the colliders to distinct receivers
 * in the shared candidate buffer and calls ProcessDamage itself, which reports each accepted hit
 * back through OnDidDamage.
 */
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Items;

/// <summary>
/// A damage zone that searches a sphere around itself through the batched query service; the answer arrives one loop
/// later and is processed then. On a creature it can return to its pool when that creature dies.
/// </summary>
public class DamageZoneCast : DamageZoneBase
{
    public const string LimitWarning = "Cached collider limit reached: ";

    public float Radius = 1f;

    /// <summary>A hit walker is thrown into the air state, a hit hovercraft stops hovering for a moment.</summary>
    public bool ForceInAir;

    public bool PoolOnParentDeath;

    private Action<AsyncRaycastCallbackResult>? onCastComplete;

    private Action? onParentDeath;

    public override void GetCandidateTargets(List<CanDamageInterface> results)
    {
        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        // Without the AI system the search covers all layers.
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        queries.RequestAsyncOverlapSphere(Transform.Position, Radius, layers, QueryTriggerInteraction.UseGlobal,
            DamageZonesState.Of(Runtime).CastHits, this, onCastComplete ??= OnCastComplete);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onCastComplete ??= OnCastComplete;
        if (PoolOnParentDeath && GetComponentInParent<CanDieInterface>() is { } parent)
        {
            parent.Event_OnDeath.AddTarget(onParentDeath ??= OnParentDeath);
        }
    }

    protected override void OnDidDamage(CanDamageInterface target, DamageInfo damage)
    {
        // Covers a zone that kills the creature it hangs on. This needs DontDamageParents off,
        // since the base otherwise skips receivers above the zone.
        if (PoolOnParentDeath && target is Component { IsDestroyed: false } owner && Transform.IsChildOf(owner.Transform)
            && target is CanDieInterface { IsDead: true })
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
        }

        if (!ForceInAir || target is not Component hit || !IsAlive(hit))
        {
            return;
        }

        if (hit.GetComponent<WalkerCharacterComponent>() is { } walker)
        {
            walker.InAir.SetValueLocal(true);
            // An absolute game time, unlike the duration the hovercraft gets. With the default
            // interval of 0.5, a hit at 20 lasts until 21, so the next hit can renew it before it
            // ends.
            walker.ForceInAirTime = (float)(Runtime.Time.Time + (2f * MinTimeTillNextDamageOnComponent));
        }
        else if (hit.GetComponent<HovercraftComponent>() is { } hovercraft)
        {
            hovercraft.SetDisabledForTime(2f * MinTimeTillNextDamageOnComponent);
        }
    }

    private void OnParentDeath() => GameObjectPoolingSystem.PoolOrDestroy(GameObject);

    private void OnCastComplete(AsyncRaycastCallbackResult result)
    {
        // The zone may have been destroyed or deactivated between the request and this answer.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || result.colliderHits is not { } hits)
        {
            return;
        }

        // A full array may mean that further colliders were left out, hence the warning; the hits
        // that did fit are still used.
        if (result.hitCount >= hits.Length)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning(LimitWarning + result.hitCount + " in " + this, this);
        }

        DamageZonesState state = DamageZonesState.Of(Runtime);
        HashSet<CanDamageInterface> found = state.FreeSets.TryPop(out var set) ? set : new HashSet<CanDamageInterface>();
        try
        {
            candidatesBuffer.Clear();
            for (int i = 0; i < result.hitCount && i < hits.Length; i++)
            {
                // Several colliders can lead to one receiver; the set lets it into the buffer
                // once.
                if (CanDamageInterface.GetCanDamageFrom(hits[i]) is { } target && found.Add(target))
                {
                    candidatesBuffer.Add(target);
                }
            }
        }
        finally
        {
            // Emptied before it goes back, as the next user takes it as is. The finally returns it
            // even if a lookup throws, and before damage runs.
            found.Clear();
            state.FreeSets.Push(found);
        }

        if (candidatesBuffer.Count > 0)
        {
            ProcessDamage(candidatesBuffer);
        }
    }
}
