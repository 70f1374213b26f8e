/*
 * Finds the handler the player would interact with and hands it to UpdateHighlightState, which
 * does the actual highlighting. Search is the entry, called from Update; it tries the pointer
 * first where that applies and otherwise asks for the colliders around the player, whose answer
 * may come later through OnProximityAnswer. RankPointer and RankProximity reduce the raw hits to
 * one winner by priority, then distance. Both fill the shared lists in Caches, so they must not
 * run inside each other. The winner's distance is left in LastHighlightingDistanceFromPlayer,
 * which PublishTimedInteraction later compares with the handler's reach.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.EngineUtils;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Session.LocalPlayer;

// The proximity and pointer searches and their ranking.
public partial class LocalPlayerInteractComponent
{
    /// <summary>
    /// The order of the checks decides the result: a running pause clears the highlight before any
    /// query is made, a pointer hit wins over nearness, and the search around the player comes
    /// last.
    /// </summary>
    private void Search()
    {
        if (NoHighlightRealTime > RealNow)
        {
            UpdateHighlightState(null);
            return;
        }

        if (UsingMouseForInteract && PointerSearch() is { } pointed)
        {
            UpdateHighlightState(pointed);
            return;
        }

        // With a screen cursor active there is no fall back to nearness, so pointing at nothing
        // clears the highlight. A plain mouse that points at nothing goes on to the proximity
        // search.
        if (useScreenCursor is { } cursor && cursor.EventReturnCache_ScreenCursorActive.Value)
        {
            UpdateHighlightState(null);
            return;
        }

        RequestProximitySearch();
    }

    /// <summary>
    /// Allows one batched request at a time, because a request in flight has been given the shared
    /// Caches.Colliders buffer to fill. The highlight stays as it is until the answer arrives.
    /// </summary>
    private void RequestProximitySearch()
    {
        if (_proximityPending)
        {
            return;
        }

        // A negative setting becomes a radius of zero.
        float radius = MathF.Max(0f, PlayerInteract.MaxInteractDistance);
        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            // Without the batched queries (a bare scene or tool), the same search runs at once.
            Collider?[] buffer = Caches.Colliders;
            int count = Physics.OverlapSphere(Transform.Position, radius, buffer!, InteractLayers, QueryTriggerInteraction.Collide);
            WarnWhenFull(count);
            UpdateHighlightState(RankProximity(buffer, count));
            return;
        }

        // Set before the call, so that an answer delivered inside the call would still leave the
        // flag cleared.
        _proximityPending = true;
        queries.RequestAsyncOverlapSphere(Transform.Position, radius, InteractLayers,
            QueryTriggerInteraction.Collide, Caches.Colliders, null, _onProximity ??= OnProximityAnswer);
    }

    /// <summary>
    /// Layers used by the overlap, the pointer casts and the sight check alike; every layer when no
    /// settings instance exists.
    /// </summary>
    private static int InteractLayers => CoreGamePhysicsSettings.Instance?.CheckInteractLayers ?? Physics.AllLayers;

    /// <summary>
    /// Clears the pending flag before anything else, since an answer dropped with the flag still
    /// set would stop later proximity searches. An answer for a destroyed, disabled or inactive
    /// player, or one without a hit array, leaves the highlight untouched.
    /// </summary>
    private void OnProximityAnswer(AsyncRaycastCallbackResult result)
    {
        _proximityPending = false;
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy || result.colliderHits is not { } hits)
        {
            return;
        }

        // The reported count is capped at the array's length, so the ranking loop can't index past
        // its end.
        int count = Math.Min(result.hitCount, hits.Length);
        WarnWhenFull(count);
        UpdateHighlightState(RankProximity(hits, count));
    }

    /// <summary>
    /// A count equal to the capacity also warns, because a full buffer can't show whether further
    /// hits were cut off. The search carries on with the hits it has.
    /// </summary>
    private void WarnWhenFull(int count)
    {
        if (count >= InteractCaches.HitCount)
        {
            Runtime.Log.Warning("Cached collider limit reached: " + count + " in " + this, this);
        }
    }

    /// <summary>The best handler among <paramref name="count"/> colliders for a search from the player; none without.</summary>
    internal NetComponent? RankProximity(Collider?[] hits, int count)
    {
        // Distances are measured from the player's position, and one pass keeps the best candidate
        // so far. A handler replaces it only after passing angle, priority, distance, reach and
        // sight.
        Vector3 from = Transform.Position;
        NetComponent? best = null;
        float bestDistance = float.MaxValue;
        float bestPriority = 0f;
        List<OnInteractInterface> handlers = Caches.Handlers;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (InteractableOf(hits[i]) is not { } interactable)
                {
                    continue;
                }

                // InteractableOf returns null for a null collider, so the entry is known to exist
                // here.
                Collider hit = hits[i]!;
                interactable.GetCanInteractWithComponent(PlayerInteract, handlers);
                for (int h = 0; h < handlers.Count; h++)
                {
                    if (handlers[h] is not NetComponent handler || !TargetPoint(handler, hit, from, out Vector3 point))
                    {
                        continue;
                    }

                    // The highlight being interacted with skips the angle, priority and nearness
                    // comparisons, so a nearer object can't take over midway. It must still be in
                    // reach and in sight; if so, the search ends with it at once.
                    bool current = ReferenceEquals(handler, Highlighting) && PlayerInteract.HasInteractTarget;
                    if (!current && !PassesInteractAngle(point, handler))
                    {
                        continue;
                    }

                    float priority = SetInteractPriorityInterface.GetPriority(handler);
                    // The first candidate has nothing to beat, so its difference is 0 whatever its
                    // priority. After that, with a best of priority 1, a handler of priority 2
                    // gives 1 and wins even from farther away, while one of priority 0 gives -1
                    // and is skipped.
                    float difference = !current && best is not null ? priority - bestPriority : 0f;
                    if (difference < 0f)
                    {
                        continue;
                    }

                    // A handler that allows secondary use gives way to one on the same object that
                    // does not. Two handlers sharing a collider often tie, say both at 1.5, and
                    // the strict distance test alone would then keep whichever came first.
                    bool yields = best is not null && ReferenceEquals(best.GameObject, handler.GameObject)
                        && best is AllowSecondaryInteractInterface { AllowSecondaryInteract: true }
                        && handler is not AllowSecondaryInteractInterface { AllowSecondaryInteract: true };
                    float distance = Vector3.Distance(from, point);
                    bool better = current || difference > 0f || distance < bestDistance || yields;
                    // Sight is tested last because it may cost a raycast. A candidate that fails
                    // here leaves the earlier best in place.
                    if (!better || distance > ReachOf(handler) || !Sees(point, handler))
                    {
                        continue;
                    }

                    best = handler;
                    bestDistance = distance;
                    bestPriority = priority;
                    // Rewritten with each new best, so it ends as the winner's distance; when
                    // nothing wins it keeps its old value.
                    LastHighlightingDistanceFromPlayer = distance;
                    if (current)
                    {
                        return best;
                    }
                }
            }
        }
        finally
        {
            // Runs on the early return and on exceptions too, so the shared list holds no handlers
            // between searches.
            handlers.Clear();
        }

        return best;
    }

    /// <summary>
    /// Looks for the interactable on the collider's object or its parents. Gives null for a missing
    /// or destroyed collider, one under an IgnoreCollidersForInteract, a destroyed interactable, or
    /// the player's own object.
    /// </summary>
    private InteractableComponent? InteractableOf(Collider? collider)
    {
        if (collider is null || collider.IsDestroyed || collider.GameObject.GetComponentInParent<IgnoreCollidersForInteract>() is not null)
        {
            return null;
        }

        InteractableComponent? interactable = collider.GameObject.GetComponentInParent<InteractableComponent>();
        return interactable is null || interactable.IsDestroyed || ReferenceEquals(interactable.GameObject, GameObject) ? null : interactable;
    }

    /// <summary>
    /// Chooses the point that distance, angle and sight are measured to: the handler's highlight
    /// position if it asks for that, then the fixed point set on its object, then the closest point
    /// on the collider. Returns false only when the handler names its own collider and that one is
    /// destroyed or inactive, which rules the handler out even if it has a highlight position.
    /// </summary>
    private static bool TargetPoint(NetComponent handler, Collider hit, Vector3 from, out Vector3 point)
    {
        Collider reference = hit;
        if (handler is InteractSetHighlightColliderInterface { InteractSetCollider: { } own })
        {
            if (own.IsDestroyed || !own.GameObject.ActiveInHierarchy)
            {
                point = default;
                return false;
            }

            reference = own;
        }

        if (handler is InteractSetHighlightInterface { UseHighlightPositionForInteractDistance: true, InteractSetHighlight: { IsDestroyed: false } highlight })
        {
            point = highlight.Position;
        }
        else if (handler.GameObject.GetComponent<SetInteractHighlightPositionComponent>() is
        { UseForInteractDistanceCheck: true, HighlightPostion: { IsDestroyed: false } fixedPoint })
        {
            point = fixedPoint.Position;
        }
        else
        {
            point = MiscEngineUtils.GetClosestPointOnColliderOrBounds(from, reference);
        }

        return true;
    }

    /// <summary>
    /// Passes without a cast when blockers are not checked or the player has no character to see
    /// with.
    /// </summary>
    private bool Sees(Vector3 point, NetComponent handler) =>
        !PlayerInteract.RaycastToCheckBlockers || character is null || character.CanSee(point, InteractLayers, handler.Transform);

    // The pointer's ray and sphere from the camera; the hit nearest the camera wins, and the current highlight stays.
    private NetComponent? PointerSearch()
    {
        // During an interaction the pointer may wander off without losing the target. A distance
        // of 0 keeps the reach test in PublishTimedInteraction from ending it.
        if (PlayerInteract.IsInteracting && Highlighting is not null)
        {
            LastHighlightingDistanceFromPlayer = 0f;
            return Highlighting;
        }

        // While a button is held to walk to a target, the primary highlight stays even if the
        // pointer leaves it. The distance is taken to the held target, which may be the secondary
        // one, and a target that now refuses the player ends this.
        if (Highlighting is { IsDestroyed: false } walking && PlayerInteract.AutoMoveToInteract && AutoMoveToInteractTarget is { } held
            && !(held is CanInteractInterface check && !check.CanInteract(PlayerInteract)))
        {
            LastHighlightingDistanceFromPlayer = Vector3.Distance(Transform.Position, InteractableComponent.GetClosestPoint(held, Transform.Position));
            return walking;
        }

        if (Services.World.MainCamera.Camera is not { } camera)
        {
            return null;
        }

        Vector3 screen;
        if (UserInput is { LastControllerType: Engine.Input.Mapping.ControllerType.Joystick or Engine.Input.Mapping.ControllerType.Custom }
            && LocalIsoLook_Nullable is { } look)
        {
            // A pad has no mouse pointer, so its world cursor is projected to the screen; only the
            // screen place matters, hence the zero depth.
            screen = camera.WorldToScreenPoint(look.CursorWorldPos) with { Z = 0f };
        }
        else
        {
            // The pointer counts from the top of the window, screen points from the bottom.
            Vector2 pointer = Foundation.Util.Desktop.PCPlatformUtils.MousePosition;
            screen = new Vector3(pointer.X, camera.PixelHeight - pointer.Y, 0f);
        }

        Ray ray = camera.ScreenPointToRay(screen);
        // Twice the camera's current distance, so the ray reaches well beyond the player; without
        // a camera rig it is 2 * 50 = 100.
        float length = 2f * (Services.World.IsoCamRigCamera.Instance?.CurrentCameraDistance() ?? 50f);
        NetComponent? winner = PointerQueries(ray, length);
        if (winner is not null)
        {
            // The ranking measured from the camera, but reach is judged from the player, so the
            // distance is taken again.
            LastHighlightingDistanceFromPlayer = Vector3.Distance(Transform.Position, InteractableComponent.GetClosestPoint(winner, Transform.Position));
        }

        return winner;
    }

    /// <summary>
    /// The ray query's winner, else that of a fatter sphere swept along the same ray, so a pointer just beside a small
    /// object still finds it; the sphere's winner comes first only when it is what the player is using.
    /// </summary>
    internal NetComponent? PointerQueries(Ray ray, float length)
    {
        // Both casts write into this one buffer, so the ray's hits must be ranked before the
        // sphere cast overwrites them.
        RaycastHit[] hits = Caches.RayHits;
        int count = Physics.RaycastAll(ray, hits, length, InteractLayers, QueryTriggerInteraction.Collide);
        WarnWhenFull(count);
        NetComponent? rayWinner = RankPointer(hits, count, ray.Origin);
        float radius = PlayerInteract.MouseInteractSphereRadius;
        if (!(radius > 0f))
        {
            return rayWinner;
        }

        count = Physics.SphereCastAll(ray.Origin, radius, ray.Direction, hits, length, InteractLayers, QueryTriggerInteraction.Collide);
        WarnWhenFull(count);
        NetComponent? sphereWinner = RankPointer(hits, count, ray.Origin);
        if (sphereWinner is not null && ReferenceEquals(sphereWinner, Highlighting) && PlayerInteract.HasInteractTarget)
        {
            return sphereWinner;
        }

        return rayWinner ?? sphereWinner;
    }

    /// <summary>The best handler among <paramref name="count"/> pointer hits, the nearest to the camera first; none without.</summary>
    internal NetComponent? RankPointer(RaycastHit[] hits, int count, Vector3 cameraAt)
    {
        // Makes no angle, reach or sight test, so a handler out of reach can be highlighted by
        // pointing at it; PublishTimedInteraction holds back its timed progress until the player
        // is near enough.
        NetComponent? best = null;
        float bestDistance = float.MaxValue;
        float bestPriority = 0f;
        List<OnInteractInterface> handlers = Caches.Handlers;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (InteractableOf(hits[i].Collider) is not { } interactable)
                {
                    continue;
                }

                interactable.GetCanInteractWithComponent(PlayerInteract, handlers);
                // Handlers found through the same hit share this distance, so among them only
                // priority and the secondary rule decide.
                float distance = Vector3.Distance(cameraAt, hits[i].Point);
                for (int h = 0; h < handlers.Count; h++)
                {
                    if (handlers[h] is not NetComponent handler)
                    {
                        continue;
                    }

                    if (ReferenceEquals(handler, Highlighting) && PlayerInteract.HasInteractTarget)
                    {
                        best = handler;
                        // The break leaves only the handler loop; moving i to the end stops the
                        // hit loop as well.
                        i = count;
                        break;
                    }

                    float priority = SetInteractPriorityInterface.GetPriority(handler);
                    float difference = best is not null ? priority - bestPriority : 0f;
                    if (difference < 0f)
                    {
                        continue;
                    }

                    bool yields = best is not null && ReferenceEquals(best.GameObject, handler.GameObject)
                        && best is AllowSecondaryInteractInterface { AllowSecondaryInteract: true }
                        && handler is not AllowSecondaryInteractInterface { AllowSecondaryInteract: true };
                    if (difference > 0f || yields || distance < bestDistance)
                    {
                        best = handler;
                        bestDistance = distance;
                        bestPriority = priority;
                    }
                }
            }
        }
        finally
        {
            handlers.Clear();
        }

        return best;
    }
}
