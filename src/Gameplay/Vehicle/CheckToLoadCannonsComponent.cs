using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.States;

namespace Gameplay.Vehicle;

/// <summary>
/// An AI goal that keeps nearby cannons loaded: every few seconds it looks for empty cannon ball slots and cannonball
/// stations, leaves a slot a walking team-mate is bringing a ball to (or one a nearer team-mate is better placed
/// for), avoids the slot it chose last while another is empty, then fetches a ball and puts it in. Deciding runs on
/// the character's authority and goes out as online changes.
/// </summary>
[RequireComponent(typeof(FindSeatAIComponent))]
[RequireComponent(typeof(InteractWithState))]
[RequireComponent(typeof(SeatableCharacterComponent))]
public class CheckToLoadCannonsComponent : AIGoalBase<CheckToLoadCannonsComponent>
{
    public float TimeBetweenCheck = 3f;

    public float SearchDistance = 20f;

    public CheckTeamSetting TeamSetting = CheckTeamSetting.IsNotEnemyTeam;

    public List<InspectorCondition> Conditions = new();

    [NetSave]
    public LoadableObjectSlotComponent? PreviousLoadingCannon;

    public readonly List<CreateHoldableObjectOnInteractComponent> lastFoundCannonBallsStations = new();

    public readonly List<LoadableObjectSlotComponent> lastFoundPlaceCannonballs = new();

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

    [NetValueOnChangedMethod(nameof(OnChange_LoadingCannon))]
    public ComponentVariable<LoadableObjectSlotComponent> LoadingCannon { get; } = new();

    public bool IsSeated => SeatableCharacter.InSeat.Value is not null;

    /// <summary>Refills the cannonball stations and empty cannon slots within reach.</summary>
    public void UpdateNearbyLists()
    {
        Vector3 at = Character.Transform.Position;
        lastFoundCannonBallsStations.Clear();
        IReadOnlyList<CreateHoldableObjectOnInteractComponent> stations = CreateHoldableObjectOnInteractComponent.AllActiveInstances;
        for (int i = 0; i < stations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = stations[i];
            if (IsAlive(station) && station.Enabled && station.Object?.PrefabObj?.GetComponent<SetCannonItemAssetWhenHeldInCannonComponent>() is not null
                && Vector3.Distance(at, station.Transform.Position) < SearchDistance
                && (station.GetComponent<TeamMemberComponent>() is not { } stationTeam || TeamCheck(stationTeam)))
            {
                lastFoundCannonBallsStations.Add(station);
            }
        }

        lastFoundPlaceCannonballs.Clear();
        IReadOnlyList<LoadableObjectSlotComponent> slots = LoadableObjectSlotComponent.AllInstances;
        for (int i = 0; i < slots.Count; i++)
        {
            LoadableObjectSlotComponent slot = slots[i];
            if (!IsAlive(slot) || !slot.GameObject.ActiveInHierarchy || Vector3.Distance(at, slot.Transform.Position) >= SearchDistance
                || slot.GetComponent<SetCannonWithLoadableObjectSlotComponent>() is null || slot.GetComponent<AIAutoloadCannonComponent>() is not null
                || slot.GetComponent<HealthComponentBase>() is { IsDead.Value: true }
                || (slot.GetComponent<TeamMemberComponent>() is { } slotTeam && !TeamCheck(slotTeam)))
            {
                continue;
            }

            lastFoundPlaceCannonballs.Add(slot);
        }
    }

    /// <summary>Whether a twin within reach is bringing a ball to this slot, or, not busy, is better placed for it.</summary>
    public bool IsClaimedByTwin(LoadableObjectSlotComponent slot, float distance)
    {
        IReadOnlyList<CheckToLoadCannonsComponent> twins = AllActiveInstances;
        bool seated = IsSeated;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < twins.Count; i++)
        {
            CheckToLoadCannonsComponent twin = twins[i];
            if (ReferenceEquals(twin, this) || !IsAlive(twin) || !SharesWorkWith(twin)
                || Vector3.Distance(at, twin.Character.Transform.Position) > SearchDistance)
            {
                continue;
            }

            if (twin.CharacterAI.CurrentStateComponent is InteractWithState)
            {
                if (ReferenceEquals(twin.LoadingCannon.Value, slot))
                {
                    return true;
                }

                continue;
            }

            bool twinSeated = twin.IsSeated;
            if ((!twinSeated && seated)
                || (twinSeated == seated && Vector3.Distance(twin.Character.Transform.Position, slot.Transform.Position) < distance))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest unclaimed empty slot other than the last one chosen, that one only when it is alone.</summary>
    public LoadableObjectSlotComponent? ChooseSlot()
    {
        float bestDistance = float.MaxValue;
        LoadableObjectSlotComponent? best = null;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < lastFoundPlaceCannonballs.Count; i++)
        {
            LoadableObjectSlotComponent slot = lastFoundPlaceCannonballs[i];
            if (!IsAlive(slot) || slot.Loaded is not null)
            {
                continue;
            }

            float d = Vector3.Distance(at, slot.Transform.Position);
            if (IsClaimedByTwin(slot, d))
            {
                continue;
            }

            if (d <= bestDistance ? best is null || !ReferenceEquals(slot, PreviousLoadingCannon) : ReferenceEquals(best, PreviousLoadingCannon))
            {
                best = slot;
                bestDistance = d;
            }
        }

        return best;
    }

    public void OnChange_LoadingCannon()
    {
        if (LoadingCannon.Value is { } slot)
        {
            PreviousLoadingCannon = slot;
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
        if (!Conditions.CheckAllConditions())
        {
            return;
        }

        UpdateNearbyLists();
        if (ChooseSlot() is { } slot && lastFoundCannonBallsStations.Count > 0)
        {
            LoadingCannon.SetValueOnline(slot);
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
        if (LoadingCannon.Value is not null)
        {
            LoadingCannon.SetValueLocal(null);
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

        if (LoadingCannon.Value is not { } slot || !IsAlive(slot) || slot.Loaded is not null)
        {
            EndGoal(true);
            return;
        }

        if (HoldObject.HeldHoldableObject.Value is { } held && held.GetComponent<SetCannonItemAssetWhenHeldInCannonComponent>() is null)
        {
            HoldObject.HeldHoldableObject.SetValueOnline(null);
        }

        if (SeatableCharacter.InSeat.Value is not null)
        {
            SeatableCharacter.InSeat.SetValueOnline(null);
        }

        if (HoldObject.HeldHoldableObject.Value is not null)
        {
            CharacterAI.SwitchToStateOnline(Interact);
            Interact.Target.SetValueOnline(slot);
            return;
        }

        if (NearestStation() is { } station)
        {
            CharacterAI.SwitchToStateOnline(Interact);
            Interact.Target.SetValueOnline(station);
        }
    }

    private CreateHoldableObjectOnInteractComponent? NearestStation()
    {
        CreateHoldableObjectOnInteractComponent? best = null;
        float bestDistance = float.MaxValue;
        Vector3 at = Character.Transform.Position;
        for (int i = 0; i < lastFoundCannonBallsStations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = lastFoundCannonBallsStations[i];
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

    private bool TeamCheck(TeamMemberComponent other) => Team is null || Services.Characters.Team.CheckTeam(Team, other, TeamSetting);

    private bool SharesWorkWith(CheckToLoadCannonsComponent twin) =>
        Team is { } ours ? ours.IsTeamMateOrFriendly(twin.Team) : twin.Team is null;
}
