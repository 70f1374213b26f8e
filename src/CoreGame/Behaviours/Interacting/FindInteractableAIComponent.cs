/*
 * Runs a timed search in two halves. Update checks the gates and requests an overlap around the
 * character; OnSearched takes the hits, has Candidate filter and measure each marker, and switches
 * the AI to InteractWithState with the nearest handler as target. The hit buffer and the marker
 * list belong to the runtime, not to this component, so an answer must be used up within its
 * callback.
 */
using System.Numerics;
using CoreGame.Behaviours.Deciding;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;

namespace CoreGame.Behaviours.Interacting;

/// <summary>
/// Looks every <see cref="TimeBetweenSearch"/> seconds for the nearest interactable the AI may use and sends the AI
/// to it in its <see cref="InteractWithState"/>. Decides only on the peer with authority over the character while the
/// game is not paused, and switches online. Main thread only.
/// </summary>
public class FindInteractableAIComponent : AISearchComponentBase<FindInteractableAIComponent>
{
    public const string NoHandlerWarning = "No interactable on: ";

    public float Range = 20f;

    public float TimeBetweenSearch = 0.5f;

    public CheckTeamSetting TeamSetting = CheckTeamSetting.AnyTeam;

    public bool SightCheck = true;

    /// <summary>
    /// When false, the AI is not asked whether its current state may be overridden, so a find can
    /// interrupt whatever it is doing.
    /// </summary>
    public bool CheckOverride = true;

    public bool WhileSeated;

    public List<InspectorConditionOnObj> InteractWithConditions = new();

    /// <summary>
    /// Created at the first search and kept, so that later searches reuse one delegate.
    /// </summary>
    private Action<AsyncRaycastCallbackResult>? _onSearched;

    /// <summary>A veto per marker; a false answer removes it.</summary>
    public GameEventReturn<InteractableAIComponent, bool> CanInteractWith { get; } = new(true);

    private bool OverrideAllows() => !CheckOverride || CharacterAI.ShouldOverrideCurrentStateWithStateType<InteractWithState>();

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused || !OverrideAllows() || Runtime.Time.Time < nextSearch)
        {
            return;
        }

        // Advanced before the seat and condition checks, so a refused attempt also waits the full
        // interval: refused at 10.0 with 0.5 between searches, the next try comes no earlier than
        // 10.5.
        nextSearch = Runtime.Time.Time + TimeBetweenSearch;
        if ((Character.IsInSeat && !WhileSeated) || !ConditionsHold())
        {
            return;
        }

        _onSearched ??= OnSearched;
        RequestOverlapAtEye(Range, CoreGamePhysicsSettings.Instance?.CheckForInteractableAIMask ?? Physics.AllLayers,
            DecidingScratch.Of(Runtime).InteractableHits, _onSearched);
    }

    private void OnSearched(AsyncRaycastCallbackResult result)
    {
        // Authority, pause, seat and state may have changed between request and answer, so these
        // gates are tested again before anything is switched.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !HasNetAuthorityAndGameNotPaused || (Character.IsInSeat && !WhileSeated)
            || !OverrideAllows())
        {
            return;
        }

        Collider?[]? hits = result.colliderHits;
        int count = HitsToRead(result);

        NetComponent? best = null;
        float bestDistance = float.MaxValue;
        List<InteractableAIComponent> markers = MarkerScratch.Of(Runtime).Markers;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (hits![i] is not { IsDestroyed: false } collider
                    || collider.GameObject.GetComponentInParent<InteractableAIComponent>() is not { } first)
                {
                    continue;
                }

                markers.Clear();
                // One object can carry several markers with different handlers; the hit leads to
                // the first, and all on its object then compete.
                first.GameObject.GetComponents(markers);
                for (int m = 0; m < markers.Count; m++)
                {
                    // The strict comparison keeps the earlier marker on a tie: distances 6, 4, 4
                    // pick the second. An object hit through several colliders is measured once
                    // for each, and its smallest distance counts.
                    if (Candidate(markers[m], collider, out float distance) && distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = markers[m].InteractWith;
                    }
                }
            }
        }
        finally
        {
            // In the finally block so that even a throwing condition or handler leaves no markers
            // or colliders referenced by the shared list and buffer.
            markers.Clear();
            if (hits is not null)
            {
                Array.Clear(hits, 0, count);
            }
        }

        // The target is set on the state that the switch returns; if the switch yields none, the
        // find is dropped and a later search tries again.
        if (best is not null && CharacterAI.SwitchToStateOnline<InteractWithState>() is { } state)
        {
            state.Target.SetValueOnline(best);
        }
    }

    private bool Candidate(InteractableAIComponent marker, Collider collider, out float distance)
    {
        distance = float.MaxValue;
        // A null InteractWith fails this test too, so the code below can rely on a handler.
        if (marker.InteractWith is not OnInteractInterface)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning(NoHandlerWarning + marker + " " + marker.InteractWith, marker);
            return false;
        }

        NetComponent handler = marker.InteractWith;
        // Conditions look at the marker's object, not the handler's. Teams matter only if both
        // sides have a team component and the setting is not AnyTeam; a marker without one passes.
        if (!InteractWithConditions.CheckAllConditionsOnGameObject(marker.GameObject) || !CanInteractWith.Invoke(marker)
            || (teamMember is { } ours && TeamSetting != CheckTeamSetting.AnyTeam
                && marker.GetComponent<TeamMemberComponent>() is { } theirs && !ours.CheckTeam(theirs, TeamSetting))
            || (handler is CanInteractInterface can && !can.CanInteract(this)))
        {
            return false;
        }

        // Sight and distance use the same point, so a marker is ranked by the spot that the AI was
        // able to see.
        Vector3 point = TargetPoint(handler, collider);
        if (SightCheck && !CharacterAI.CanSee(point))
        {
            return false;
        }

        distance = Vector3.Distance(Character.GetEyePosition(), point);
        return true;
    }

    /// <summary>
    /// A live highlight position on the handler wins, then one from its
    /// SetInteractHighlightPositionComponent, each only if flagged for distance use; otherwise the
    /// hit collider's point closest to this object's position is taken.
    /// </summary>
    private Vector3 TargetPoint(NetComponent handler, Collider collider)
    {
        if (handler is InteractSetHighlightInterface { UseHighlightPositionForInteractDistance: true, InteractSetHighlight: { IsDestroyed: false } highlight })
        {
            return highlight.Position;
        }

        if (handler.GetComponent<SetInteractHighlightPositionComponent>() is { UseForInteractDistanceCheck: true, HighlightPostion: { IsDestroyed: false } spot })
        {
            return spot.Position;
        }

        return collider.ClosestPoint(Transform.Position);
    }

    // The markers of one hit object, one answer at a time.
    private sealed class MarkerScratch
    {
        public List<InteractableAIComponent> Markers { get; } = new();

        public static MarkerScratch Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MarkerScratch());
    }
}
