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
/// An AI goal that mends dead Stompler parts near the character: it fetches the healing object from a station and
/// uses it on the nearest dead part no team-mate is better placed for (or already carrying an object to).
/// </summary>
[RequireComponent(typeof(FindSeatAIComponent))]
[RequireComponent(typeof(InteractWithState))]
[RequireComponent(typeof(SeatableCharacterComponent))]
public class CheckToRepairLegsComponent : CrewFetchGoal<CheckToRepairLegsComponent, HealAreaHealableComponent>
{
    /// <summary>Legs are left alone while their Stompler stands.</summary>
    public bool OnlyHealIfStomplerDown;

    /// <summary>The healing object; only stations handing out this one are used.</summary>
    public NetGameObjectAsset? BugGack;

    [NetSave]
    public HealAreaHealableComponent? PreviousHealingObject;

    public readonly List<CreateHoldableObjectOnInteractComponent> lastFoundBugGackStations = new();

    public readonly List<HealAreaHealableComponent> lastFoundHealableObjects = new();

    [NetValueOnChangedMethod(nameof(OnChange_HealingObject))]
    public ComponentVariable<HealAreaHealableComponent> HealingObject { get; } = new();

    protected override ComponentVariable<HealAreaHealableComponent> WorkedPart() => HealingObject;

    protected override HealAreaHealableComponent? PreviousPart() => PreviousHealingObject;

    protected override void SetPreviousPart(HealAreaHealableComponent part) => PreviousHealingObject = part;

    protected override List<CreateHoldableObjectOnInteractComponent> FoundStations() => lastFoundBugGackStations;

    protected override List<HealAreaHealableComponent> FoundParts() => lastFoundHealableObjects;

    /// <summary>Refills the stations and dead parts within reach.</summary>
    public override void UpdateNearbyLists()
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

    /// <summary>The nearest unclaimed dead part other than the last one chosen, that one only when it is alone.</summary>
    public HealAreaHealableComponent? ChoosePart() => ChooseNearestPart();

    public void OnChange_HealingObject() => RememberWorkedPart();

    // A twin holding any healing object claims every part.
    protected override bool? BusyTwinClaims(CheckToRepairLegsComponent twin, HealAreaHealableComponent part) =>
        twin.HealingObject.Value is not null ? true : null;

    protected override bool NeedsWork(HealAreaHealableComponent part) => IsAlive(part.HealthComponent) && part.HealthComponent.IsDead.Value;

    protected override bool IsWorkObject(NetGameObjectSaved held) => held.GetComponent<HealAreaOnDeathComponent>() is not null;

    protected override void GoTowards(HealAreaHealableComponent part, bool holdingObject)
    {
        // The interact state is entered again every frame, as the goal is told to: it walks on from where it is.
        CharacterAI.SwitchToStateOnline(Interact);
        Interact.Target.SetValueOnline(holdingObject ? part : (NetComponent?)NearestStation());
    }
}
