using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;

namespace Gameplay.Vehicle;

/// <summary>
/// The shared core of the crew's fetch-and-use goals: every few seconds the character looks for parts that need an
/// object and stations handing it out, leaves a part to a team-mate that claims it, avoids the part it chose last
/// while another needs work, then fetches an object and uses it on the part through the interact state. Deciding runs
/// on the character's authority and goes out as online changes.
/// </summary>
public abstract class CrewFetchGoal<TSelf, TPart> : AIGoalBase<TSelf>
    where TSelf : CrewFetchGoal<TSelf, TPart>
    where TPart : NetComponent
{
    public float TimeBetweenCheck = 3f;

    public float SearchDistance = 20f;

    public double nextSearch;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public SeatableCharacterComponent SeatableCharacter { get; set; } = null!;

    [Inject]
    public HoldHoldableObjectComponent HoldObject { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [Inject]
    public InteractWithState Interact { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? Team { get; set; }

    public bool IsSeated => SeatableCharacter.InSeat.Value is not null;

    // Methods, not properties: the type records take every property of a net value type for a value of its own and
    // list an overridden property twice.
    /// <summary>The part being worked on, sent online.</summary>
    protected abstract ComponentVariable<TPart> WorkedPart();

    /// <summary>The part chosen last time, saved.</summary>
    protected abstract TPart? PreviousPart();

    protected abstract void SetPreviousPart(TPart part);

    protected abstract List<CreateHoldableObjectOnInteractComponent> FoundStations();

    protected abstract List<TPart> FoundParts();

    /// <summary>Refills the stations and the parts needing work within reach.</summary>
    public abstract void UpdateNearbyLists();

    /// <summary>Whether a twin within reach is busy with this part or, not busy, is better placed for it.</summary>
    public bool IsClaimedByTwin(TPart part, float distance)
    {
        IReadOnlyList<TSelf> twins = AllActiveInstances;
        bool seated = IsSeated;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < twins.Count; i++)
        {
            TSelf twin = twins[i];
            if (ReferenceEquals(twin, this) || !IsAlive(twin) || !SharesWorkWith(twin)
                || Vector3.Distance(at, twin.Character.Transform.Position) > SearchDistance)
            {
                continue;
            }

            if (BusyTwinClaims(twin, part) is { } claimed)
            {
                if (claimed)
                {
                    return true;
                }

                continue;
            }

            bool twinSeated = twin.IsSeated;
            if ((!twinSeated && seated)
                || (twinSeated == seated && Vector3.Distance(twin.Character.Transform.Position, part.Transform.Position) < distance))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a twin busy with its own work claims the part (true) or leaves it (false); null when the twin is not
    /// busy, so where the two stand decides.
    /// </summary>
    protected abstract bool? BusyTwinClaims(TSelf twin, TPart part);

    protected abstract bool NeedsWork(TPart part);

    /// <summary>Whether the held object is the kind this goal carries to its parts.</summary>
    protected abstract bool IsWorkObject(NetGameObjectSaved held);

    /// <summary>Sends the interact state to the part or, with nothing in hand, to a station.</summary>
    protected abstract void GoTowards(TPart part, bool holdingObject);

    protected virtual bool MaySearch() => true;

    /// <summary>The nearest unclaimed part needing work other than the last one chosen, that one only when it is alone.</summary>
    protected TPart? ChooseNearestPart()
    {
        float bestDistance = float.MaxValue;
        TPart? best = null;
        TPart? previous = PreviousPart();
        Vector3 at = Character.Transform.Position;
        List<TPart> parts = FoundParts();
        for (int i = 0; i < parts.Count; i++)
        {
            TPart part = parts[i];
            if (!IsAlive(part) || !NeedsWork(part))
            {
                continue;
            }

            float d = Vector3.Distance(at, part.Transform.Position);
            if (IsClaimedByTwin(part, d))
            {
                continue;
            }

            if (d <= bestDistance ? best is null || !ReferenceEquals(part, previous) : ReferenceEquals(best, previous))
            {
                best = part;
                bestDistance = d;
            }
        }

        return best;
    }

    protected CreateHoldableObjectOnInteractComponent? NearestStation()
    {
        CreateHoldableObjectOnInteractComponent? best = null;
        float bestDistance = float.MaxValue;
        Vector3 at = Character.Transform.Position;
        List<CreateHoldableObjectOnInteractComponent> stations = FoundStations();
        for (int i = 0; i < stations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = stations[i];
            if (!IsAlive(station))
            {
                continue;
            }

            float d = Vector3.Distance(at, station.Transform.Position);
            if (d <= bestDistance)
            {
                best = station;
                bestDistance = d;
            }
        }

        return best;
    }

    protected void RememberWorkedPart()
    {
        if (WorkedPart().Value is { } part)
        {
            SetPreviousPart(part);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused || Runtime.Time.Time <= nextSearch || !Character.IsOnGroundOrInSeatOnGround()
            || StateController.HasCurrentGoal)
        {
            return;
        }

        nextSearch = Runtime.Time.Time + TimeBetweenCheck;
        if (!MaySearch())
        {
            return;
        }

        UpdateNearbyLists();
        if (ChooseNearestPart() is { } part && FoundStations().Count > 0)
        {
            WorkedPart().SetValueOnline(part);
            StateController.SwitchToStateOnline(this);
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        UpdateNearbyLists();
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        if (WorkedPart().Value is not null)
        {
            WorkedPart().SetValueLocal(null);
        }

        if (HoldObject.HeldHoldableObject.Value is not null)
        {
            HoldObject.HeldHoldableObject.SetValueLocal(null);
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        if (WorkedPart().Value is not { } part || !IsAlive(part) || !NeedsWork(part))
        {
            EndGoal(true);
            return;
        }

        if (HoldObject.HeldHoldableObject.Value is { } held && !IsWorkObject(held))
        {
            HoldObject.HeldHoldableObject.SetValueOnline(null);
        }

        if (SeatableCharacter.InSeat.Value is not null)
        {
            SeatableCharacter.InSeat.SetValueOnline(null);
        }

        GoTowards(part, HoldObject.HeldHoldableObject.Value is not null);
    }

    private bool SharesWorkWith(TSelf twin) =>
        Team is { } ours ? ours.IsTeamMateOrFriendly(twin.Team) : twin.Team is null;
}
