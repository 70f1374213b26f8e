using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Front;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;

namespace Gameplay.Vehicle;

/// <summary>
/// An AI goal that mends dead Stompler parts near the character: every few seconds it looks for dead healable parts
/// and stations handing out the healing object, leaves a part to a nearer (or unseated) team-mate, avoids the part it
/// chose last while another is dead, then fetches an object and uses it on the part through the interact state.
/// Deciding runs on the character's authority and goes out as online changes.
/// </summary>
[RequireComponent(typeof(FindSeatAIComponent))]
[RequireComponent(typeof(InteractWithState))]
[RequireComponent(typeof(SeatableCharacterComponent))]
public class CheckToRepairLegsComponent : AIGoalBase<CheckToRepairLegsComponent>
{
    public float TimeBetweenCheck = 3f;

    public float SearchDistance = 20f;

    /// <summary>Legs are left alone while their Stompler stands.</summary>
    public bool OnlyHealIfStomplerDown;

    /// <summary>The healing object; only stations handing out this one are used.</summary>
    public NetGameObjectAsset? BugGack;

    [NetSave]
    public HealAreaHealableComponent? PreviousHealingObject;

    public readonly List<CreateHoldableObjectOnInteractComponent> lastFoundBugGackStations = new();

    public readonly List<HealAreaHealableComponent> lastFoundHealableObjects = new();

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

    [NetValueOnChangedMethod(nameof(OnChange_HealingObject))]
    public ComponentVariable<HealAreaHealableComponent> HealingObject { get; } = new();

    public bool IsSeated => SeatableCharacter.InSeat.Value is not null;

    /// <summary>Refills the stations and dead parts within reach.</summary>
    public void UpdateNearbyLists()
    {
        Vector3 at = Character.Transform.Position;
        lastFoundBugGackStations.Clear();
        IReadOnlyList<CreateHoldableObjectOnInteractComponent> stations = CreateHoldableObjectOnInteractComponent.AllActiveInstances;
        for (int i = 0; i < stations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = stations[i];
            if (IsAlive(station) && station.Enabled && BugGack is not null && ReferenceEquals(station.Object, BugGack)
                && Vector3.Distance(at, station.Transform.Position) < SearchDistance)
            {
                lastFoundBugGackStations.Add(station);
            }
        }

        lastFoundHealableObjects.Clear();
        IReadOnlyList<HealAreaHealableComponent> parts = HealAreaHealableComponent.AllInstances;
        for (int i = 0; i < parts.Count; i++)
        {
            HealAreaHealableComponent part = parts[i];
            if (!IsAlive(part) || !part.GameObject.ActiveInHierarchy || !IsAlive(part.HealthComponent) || !part.HealthComponent.IsDead.Value
                || part.GetComponentInParent<StomplerComponent>() is not { } stompler || stompler.HealAllLegsAfterDownTime != 0f
                || Vector3.Distance(at, part.Transform.Position) >= SearchDistance)
            {
                continue;
            }

            if (OnlyHealIfStomplerDown && !stompler.IsDown && part.GetComponent<DestroyableLegComponent>() is not null)
            {
                continue;
            }

            if (Team is { } ours && stompler.GetComponent<TeamMemberComponent>() is { } theirs && ours.IsEnemyTeam(theirs))
            {
                continue;
            }

            lastFoundHealableObjects.Add(part);
        }
    }

    /// <summary>Whether a twin within reach has this part in hand or is better placed for it.</summary>
    public bool IsClaimedByTwin(HealAreaHealableComponent part, float distance)
    {
        IReadOnlyList<CheckToRepairLegsComponent> twins = AllActiveInstances;
        bool seated = IsSeated;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < twins.Count; i++)
        {
            CheckToRepairLegsComponent twin = twins[i];
            if (ReferenceEquals(twin, this) || !IsAlive(twin) || !SharesWorkWith(twin)
                || Vector3.Distance(at, twin.Character.Transform.Position) > SearchDistance)
            {
                continue;
            }

            if (twin.HealingObject.Value is not null)
            {
                return true;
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

    /// <summary>The nearest unclaimed dead part other than the last one chosen, that one only when it is alone.</summary>
    public HealAreaHealableComponent? ChoosePart()
    {
        float bestDistance = float.MaxValue;
        HealAreaHealableComponent? best = null;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < lastFoundHealableObjects.Count; i++)
        {
            HealAreaHealableComponent part = lastFoundHealableObjects[i];
            if (!IsAlive(part) || !IsAlive(part.HealthComponent) || !part.HealthComponent.IsDead.Value)
            {
                continue;
            }

            float d = Vector3.Distance(at, part.Transform.Position);
            if (IsClaimedByTwin(part, d))
            {
                continue;
            }

            if (d <= bestDistance ? best is null || !ReferenceEquals(part, PreviousHealingObject) : ReferenceEquals(best, PreviousHealingObject))
            {
                best = part;
                bestDistance = d;
            }
        }

        return best;
    }

    public void OnChange_HealingObject()
    {
        if (HealingObject.Value is { } part)
        {
            PreviousHealingObject = part;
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
        UpdateNearbyLists();
        if (ChoosePart() is { } part && lastFoundBugGackStations.Count > 0)
        {
            HealingObject.SetValueOnline(part);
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
        if (HealingObject.Value is not null)
        {
            HealingObject.SetValueLocal(null);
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

        if (HealingObject.Value is not { } part || !IsAlive(part) || !IsAlive(part.HealthComponent) || !part.HealthComponent.IsDead.Value)
        {
            EndGoal(true);
            return;
        }

        if (HoldObject.HeldHoldableObject.Value is { } held && held.GetComponent<HealAreaOnDeathComponent>() is null)
        {
            HoldObject.HeldHoldableObject.SetValueOnline(null);
        }

        if (SeatableCharacter.InSeat.Value is not null)
        {
            SeatableCharacter.InSeat.SetValueOnline(null);
        }

        // The interact state is entered again every frame, as the goal is told to: it walks on from where it is.
        CharacterAI.SwitchToStateOnline(Interact);
        Interact.Target.SetValueOnline(HoldObject.HeldHoldableObject.Value is not null ? part : (NetComponent?)NearestStation());
    }

    private CreateHoldableObjectOnInteractComponent? NearestStation()
    {
        CreateHoldableObjectOnInteractComponent? best = null;
        float bestDistance = float.MaxValue;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < lastFoundBugGackStations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = lastFoundBugGackStations[i];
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

    private bool SharesWorkWith(CheckToRepairLegsComponent twin) =>
        Team is { } ours ? ours.IsTeamMateOrFriendly(twin.Team) : twin.Team is null;
}
