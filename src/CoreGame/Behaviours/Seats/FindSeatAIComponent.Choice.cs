/*
 * Chooses a seat from the colliders that an asynchronous query returned and sends the AI to it.
 * OnSearched gathers the seats on or above each hit, filters them through IsCandidate, keeps the
 * best by priority and then by distance, and switches online to GetInSeatState with that seat as
 * target. IsCandidate in turn can ask TeamMateIsGoingTo, which reads the states of the other
 * active finders so that team-mates spread over different seats.
 */
using System.Numerics;
using CoreGame.Behaviours.Deciding;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using Services.Characters;

namespace CoreGame.Behaviours.Seats;

// The answer of a seat search: the candidates and the choice.
public partial class FindSeatAIComponent
{
    private void OnSearched(AsyncRaycastCallbackResult result)
    {
        // Cleared before the checks, so the flag does not stay set when the answer is dropped.
        _searching = false;
        // The answer comes later than the request, so authority, activity and seating are checked
        // as they stand now.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !IsActiveAndEnabled || !HasNetAuthorityAndGameNotPaused
            || (Character.IsInSeat && !KeepSearchingWhileSeated) || !OverrideAllows())
        {
            return;
        }

        Collider?[]? hits = result.colliderHits;
        int count = HitsToRead(result);

        CoreSeatComponentBase? best = null;
        int bestPriority = int.MinValue;
        float bestDistance = float.MaxValue;
        List<CoreSeatComponentBase> seats = SeatScratch.Of(Runtime).Seats;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (hits![i] is not { IsDestroyed: false } collider
                    || collider.GameObject.GetComponentInParent<CoreSeatComponentBase>() is not { } first)
                {
                    continue;
                }

                seats.Clear();
                // The parent lookup gives one seat, but its object may carry several seat
                // components, and each is judged on its own.
                first.GameObject.GetComponents(seats);
                for (int s = 0; s < seats.Count; s++)
                {
                    CoreSeatComponentBase seat = seats[s];
                    if (!IsCandidate(seat))
                    {
                        continue;
                    }

                    float distance = Vector3.Distance(Character.GetEyePosition(), HighlightOf(seat).Position);
                    // Priority wins over distance, which only breaks ties. A seat of priority 1 at
                    // 3 units loses to priority 2 at 9, which loses to priority 2 at 6; at equal
                    // distance the earlier one stays.
                    if (seat.AISeatPriority > bestPriority || (seat.AISeatPriority == bestPriority && distance < bestDistance))
                    {
                        best = seat;
                        bestPriority = seat.AISeatPriority;
                        bestDistance = distance;
                    }
                }
            }
        }
        finally
        {
            // The list is shared within the runtime, so it is emptied even if a condition throws,
            // as are the entries of the hit array that were read.
            seats.Clear();
            if (hits is not null)
            {
                Array.Clear(hits, 0, count);
            }
        }

        // No switch is made for the seat the AI already occupies. The target is set on the state
        // that the switch returns, so the switch has to come first.
        if (best is not null && !ReferenceEquals(best, Character.InSeat) && CharacterAI.SwitchToStateOnline<GetInSeatState>() is { } getIn)
        {
            getIn.TargetSeat.SetValueOnline(best);
        }
    }

    /// <summary>Whether <paramref name="seat"/> may be chosen by this AI now, by every rule in turn.</summary>
    public bool IsCandidate(CoreSeatComponentBase seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        // The first rule that fails ends the check. The team rule applies only when both the AI
        // and the seat have a team component; if either lacks one, the seat passes it.
        if (!SeatConditions.CheckAllConditionsOnGameObject(seat.GameObject) || !CanUseSeat.Invoke(seat)
            || seat.SeatedCharacter.Value is not null
            || (OnlySeatsWithHoldingItem && seat.mainHolding is not { HeldItem.Value: not null })
            || (teamMember is { } ours && seat.GetComponent<TeamMemberComponent>() is { } theirs && !ours.CheckTeam(theirs, TeamSetting))
            || (SightCheck && !CharacterAI.CanSee(HighlightOf(seat)))
            || !seat.CanInteract(this))
        {
            return false;
        }

        return !(CheckIfTeamMembersAreGoingToSeat && teamMember is not null && TeamMateIsGoingTo(seat));
    }

    /// <summary>
    /// Relies on teamMember being set, which IsCandidate tests before calling.
    /// </summary>
    private bool TeamMateIsGoingTo(CoreSeatComponentBase seat)
    {
        IReadOnlyList<FindSeatAIComponent> finders = AllActiveInstances;
        float ours = Vector3.Distance(Transform.Position, seat.Transform.Position);
        for (int i = 0; i < finders.Count; i++)
        {
            FindSeatAIComponent other = finders[i];
            // Leaves only friendly finders that are on their way to this very seat.
            if (ReferenceEquals(other, this) || other.teamMember is not { } theirs || !teamMember!.IsTeamMateOrFriendly(theirs)
                || other.CharacterAI.CurrentStateComponent is not GetInSeatState going || !ReferenceEquals(going.TargetSeat.Value, seat))
            {
                continue;
            }

            // Without the closer option any such team-mate claims the seat. With it, a team-mate
            // claims the seat only when at least as near: if this AI is 4 units away, one at 6
            // does not block it, but one at 4 does.
            if (!CheckIfTeamMembersAreGoingToSeatIsCloser || ours >= Vector3.Distance(other.Transform.Position, seat.Transform.Position))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The point used for both the sight check and the distance, with the seat's own transform when
    /// no highlight is set.
    /// </summary>
    private static Transform HighlightOf(CoreSeatComponentBase seat) => seat.InteractSetHighlight ?? seat.Transform;

    // The seats of one hit object, one answer at a time.
    private sealed class SeatScratch
    {
        public List<CoreSeatComponentBase> Seats { get; } = new();

        public static SeatScratch Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SeatScratch());
    }
}
