/*
 * Makes nearby AIs follow the character found above this object in the hierarchy. OnEnable and the
 * timer in Update both lead to Emit, which stamps lastEmit, looks up the leader and fills the hit
 * buffer held by SearchBehavioursState with one sphere overlap. Every hit with a follow component
 * above it goes to Lure, which filters by authority, tag and rider and then calls the follower's
 * FollowCharacter online. The buffer is shared, so its hits may be used only until Emit returns.
 */
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Pooling;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// A lure: AIs with a follow component within <see cref="Radius"/> follow the character that carries it. Emits when
/// enabled and then every <see cref="EmitInterval"/> seconds; each peer tells only the AIs it has authority over.
/// Main thread only.
/// </summary>
public class EmitFollowParent : Component, OnPooledInterface
{
    public const string LimitWarning = "Cached collider limit reached: ";

    public bool EmitOnUpdate = true;

    public float EmitInterval = 0.5f;

    public float Radius = 1f;

    public bool KickOffRiders;

    /// <summary>Empty: every AI.</summary>
    public string FollowTag = "";

    public double lastEmit;

    /// <summary>
    /// Drops the stamp of the earlier use, so that Update emits again as soon as the clock is past
    /// EmitInterval.
    /// </summary>
    public void OnPooled() => lastEmit = 0;

    public void Emit()
    {
        // Stamped before the leader is looked up, so an object without one also waits out the
        // interval before it tries again.
        lastEmit = Runtime.Time.Time;
        if (Transform.Parent?.GetComponentInParent<CoreCharacterComponent>() is not { } leader)
        {
            return;
        }

        SearchBehavioursState state = SearchBehavioursState.Of(Runtime);
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        int count = Physics.OverlapSphere(Transform.Position, Radius, state.Hits, layers);
        if (count >= state.Hits.Length)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning(LimitWarning + count + " in " + this, this);
        }

        try
        {
            for (int i = 0; i < count && i < state.Hits.Length; i++)
            {
                if (state.Hits[i] is { IsDestroyed: false } hit && hit.GetComponentInParent<FollowCharactersComponent>() is { } follower)
                {
                    Lure(follower, leader);
                }
            }
        }
        finally
        {
            // Runs even if Lure throws, so the shared buffer keeps no references to colliders.
            Array.Clear(state.Hits);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Emit();
    }

    protected override void Update()
    {
        if (EmitOnUpdate && Runtime.Time.Time > lastEmit + EmitInterval)
        {
            Emit();
        }

        if (CharacterAISystem.Instance is { ShowAIInfo: true })
        {
            DebugDraw.Of(Runtime).WireSphere(Transform.Position, Radius, Color.Green);
        }
    }

    private void Lure(FollowCharactersComponent follower, CoreCharacterComponent leader)
    {
        if (!follower.HasNetAuthority || (FollowTag.Length > 0 && !follower.GameObject.CompareTag(FollowTag)))
        {
            return;
        }

        // A ridden follower stays with a rider friendly to the leader. If either of them has no
        // team component they do not count as friendly, and the mount is lured, with its rider
        // still seated unless KickOffRiders is set.
        if (follower.GetComponent<MainSeatComponent>() is { SeatedCharacter.Value: { IsDestroyed: false } rider } seat)
        {
            if (leader.GetComponent<TeamMemberComponent>() is { } leaderTeam
                && rider.Character?.GetComponent<TeamMemberComponent>() is { } riderTeam && riderTeam.IsFriendlyTeam(leaderTeam))
            {
                return;
            }

            if (KickOffRiders)
            {
                seat.ForceOutOfSeat.RunOnline(false);
            }
        }

        follower.FollowCharacter.RunOnline(leader);
    }
}
