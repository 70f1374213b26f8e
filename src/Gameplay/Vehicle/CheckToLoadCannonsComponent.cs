/*
 * Supplies the cannon-specific answers that CrewFetchGoal works from: which stations and slots
 * count, which held object is a ball, and when a slot still needs one. UpdateNearbyLists refills
 * two lists, handed to the base through FoundStations and FoundParts. The slot being served is in
 * LoadingCannon, which team-mates' copies of this goal also read to see what is claimed. GoTowards
 * turns the choice into movement by giving the interact state a target, either the slot or a
 * station.
 */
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
/// An AI goal that keeps nearby cannons loaded: it fetches a cannonball from a station and puts it in the nearest
/// empty slot that no walking team-mate is bringing a ball to and no nearer team-mate is better placed for.
/// </summary>
[RequireComponent(typeof(FindSeatAIComponent))]
[RequireComponent(typeof(InteractWithState))]
[RequireComponent(typeof(SeatableCharacterComponent))]
public class CheckToLoadCannonsComponent : CrewFetchGoal<CheckToLoadCannonsComponent, LoadableObjectSlotComponent>
{
    public CheckTeamSetting TeamSetting = CheckTeamSetting.IsNotEnemyTeam;

    public List<InspectorCondition> Conditions = new();

    /// <summary>
    /// Saved with the game, so after a load the choice can still pass over the slot chosen last.
    /// </summary>
    [NetSave]
    public LoadableObjectSlotComponent? PreviousLoadingCannon;

    public readonly List<CreateHoldableObjectOnInteractComponent> lastFoundCannonBallsStations = new();

    public readonly List<LoadableObjectSlotComponent> lastFoundPlaceCannonballs = new();

    [NetValueOnChangedMethod(nameof(OnChange_LoadingCannon))]
    public ComponentVariable<LoadableObjectSlotComponent> LoadingCannon { get; } = new();

    protected override ComponentVariable<LoadableObjectSlotComponent> WorkedPart() => LoadingCannon;

    protected override LoadableObjectSlotComponent? PreviousPart() => PreviousLoadingCannon;

    protected override void SetPreviousPart(LoadableObjectSlotComponent part) => PreviousLoadingCannon = part;

    protected override List<CreateHoldableObjectOnInteractComponent> FoundStations() => lastFoundCannonBallsStations;

    protected override List<LoadableObjectSlotComponent> FoundParts() => lastFoundPlaceCannonballs;

    /// <summary>Refills the cannonball stations and empty cannon slots within reach.</summary>
    public override void UpdateNearbyLists()
    {
        Vector3 at = Character.Transform.Position;
        lastFoundCannonBallsStations.Clear();
        IReadOnlyList<CreateHoldableObjectOnInteractComponent> stations = CreateHoldableObjectOnInteractComponent.AllActiveInstances;
        for (int i = 0; i < stations.Count; i++)
        {
            CreateHoldableObjectOnInteractComponent station = stations[i];
            // A station qualifies by what it hands out: its prefab must carry the same component
            // that IsWorkObject looks for on a held object. The distance test is strict, so with a
            // SearchDistance of 20 a station at exactly 20 is left out. A station with no team
            // component is open to everyone.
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
            // This list may hold inactive slots, hence the hierarchy check. Cannons that load
            // themselves and dead ones are dropped, while a slot without a health or team
            // component passes those tests. Slots already loaded are still added; NeedsWork tells
            // them apart.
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

    /// <summary>The nearest unclaimed empty slot other than the last one chosen, that one only when it is alone.</summary>
    public LoadableObjectSlotComponent? ChooseSlot() => ChooseNearestPart();

    public void OnChange_LoadingCannon() => RememberWorkedPart();

    // A twin walking to a slot claims only that one, and a busy twin is never better placed for another.
    protected override bool? BusyTwinClaims(CheckToLoadCannonsComponent twin, LoadableObjectSlotComponent part) =>
        twin.CharacterAI.CurrentStateComponent is InteractWithState ? ReferenceEquals(twin.LoadingCannon.Value, part) : null;

    /// <summary>
    /// Reads the slot's present state, so a slot filled since the lists were last refilled no
    /// longer counts as needing a ball.
    /// </summary>
    protected override bool NeedsWork(LoadableObjectSlotComponent part) => part.Loaded is null;

    protected override bool IsWorkObject(NetGameObjectSaved held) => held.GetComponent<SetCannonItemAssetWhenHeldInCannonComponent>() is not null;

    protected override bool MaySearch() => Conditions.CheckAllConditions();

    protected override void GoTowards(LoadableObjectSlotComponent part, bool holdingObject)
    {
        // Empty-handed, the character heads for a station first; if none is known, its state and
        // target stay as they were.
        NetComponent? target = holdingObject ? part : NearestStation();
        if (target is not null)
        {
            CharacterAI.SwitchToStateOnline(Interact);
            Interact.Target.SetValueOnline(target);
        }
    }

    /// <summary>
    /// A character without a team accepts every station and slot; otherwise TeamSetting decides, by
    /// default refusing only enemy teams.
    /// </summary>
    private bool TeamCheck(TeamMemberComponent other) => Team is null || Services.Characters.Team.CheckTeam(Team, other, TeamSetting);
}
