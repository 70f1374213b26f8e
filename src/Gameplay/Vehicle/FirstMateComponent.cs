/*
 * Runs the current order as a state machine on top of the character's AI states. A new order, or a
 * change of seat, calls MateState_Changed, which resets interaction, sight, hands and seat. Update
 * then picks the next step on the authority, mostly by sending a target through InteractWith.
 * Orders with several steps store no progress: they read it from what is held, which slot is
 * loaded and whether DidInteract is set. FindSeat asks CanUseSeat which seats the order permits,
 * and LateUpdate holds the body inside the deck box.
 */
using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Foundation.Util.Interfaces;
using Gameplay.Flow;
using Gameplay.Front;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Barks;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The AI crewman on the players' Stompler who carries out one order at a time: stand, patrol the deck, take the helm,
/// carry cannonballs, man and fire a cannon, heal parts or feed the boost. The order is a networked, saved value any
/// player may set; the deciding runs on the mate's authority and every action goes out online, while the order's
/// own set-up (<see cref="MateState_Changed"/>) runs on every peer. Main thread only.
/// </summary>
[RequireComponent(typeof(FindSeatAIComponent))]
[RequireComponent(typeof(PatrolState))]
[RequireComponent(typeof(InteractWithState))]
public class FirstMateComponent : NetComponentSavedListedInstances<FirstMateComponent>, DialogLinePlayedOnSpeakerInterface,
    CanAttackTargetInterface, EngineComponentInterface, PlayerStomplerKeeperInterface
{
    public BarkEntry? StateChangeBark;

    /// <summary>
    /// Replaces the AI's sight distance during FireCannons; any other order puts startSightDistance
    /// back.
    /// </summary>
    public float FiringCannonsSightDistance = 50f;

    public List<CreateHoldableObjectOnInteractComponent?> GetCannonBallsStations = new();

    public List<LoadableObjectSlotComponent?> PlaceCannonballs = new();

    public StomplerComponent? Stompler;

    public SkarrowerHelmComponent? Helm;

    /// <summary>Stations handing out the objects used to heal and to boost.</summary>
    public List<CreateHoldableObjectOnInteractComponent?> GetBugGackStations = new();

    public BoostWithBoostAreaOnInteractComponent? HeadToBoost;

    public float MinSpeedToDoBoost = 2f;

    /// <summary>The walkable graph of the Stompler's deck; a player on it counts as aboard.</summary>
    public CachedLocalAreaNavGraphComponent? StomplerLocalGraph;

    /// <summary>
    /// A player off the deck graph still counts as aboard while nearer to the mate than this.
    /// </summary>
    public float ExitSeatWhenPlayersFurtherThanDistance = 6f;

    /// <summary>
    /// Nearer targets are refused, but only under the FireCannons order.
    /// </summary>
    public float MinDistanceToFireWithCannons = 15f;

    public bool RestrictLocalPosition = true;

    public bool InDialogLine;

    /// <summary>
    /// The AI's own sight distance, read at initialization before MateState_Changed is able to
    /// overwrite it.
    /// </summary>
    public float startSightDistance;

    /// <summary>
    /// The parent held at initialization; the deck box is measured in its local space.
    /// </summary>
    public Transform? originalParent;

    private Action? _onSeatChanged;
    private Action<PlayerStomplerComponent>? _onStomplerStarted;
    private Func<CoreSeatComponentBase, bool>? _canUseSeat;
    /// <summary>
    /// Set last in InitializeComponent. Until then MateState_Changed returns at once, as it would
    /// otherwise write a startSightDistance that has not been read yet.
    /// </summary>
    private bool _initialized;

    /// <summary>The current order; any player in the game may give one, so it has the players' permission.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    [NetValueOnChangedMethod(nameof(MateState_Changed))]
    public DefinedEnumVariable<FirstMateState> MateState { get; } = new(FirstMateState.None);

    [Inject]
    public FindSeatAIComponent FindSeat { get; set; } = null!;

    [Inject]
    public PatrolState Patrol { get; set; } = null!;

    [InjectOptional]
    public AnimatedHumanoidComponent? Humanoid { get; set; }

    [Inject]
    public HoldHoldableObjectComponent HoldObject { get; set; } = null!;

    [Inject]
    public SeatableCharacterComponent SeatableCharacter { get; set; } = null!;

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [Inject]
    public InteractWithState interactWithState { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    bool PlayerStomplerKeeperInterface.InDialogLine => InDialogLine;

    Transform EngineComponentInterface.transform => Transform;

    private bool HoldsSomething => HoldObject.HeldHoldableObject.Value is { IsDestroyed: false };

    /// <summary>
    /// A finished interaction counts as not interacting, which is what lets an order choose its
    /// next step while the interact state is still current.
    /// </summary>
    private bool IsInteracting => CharacterAI.CurrentStateComponent is InteractWithState { DidInteract: false };

    /// <summary>Drops the order on this peer only: the Stompler asks it of its keeper when it shows it again.</summary>
    public void ResetOrderLocal() => MateState.SetValueLocal(FirstMateState.None);

    /// <summary>Keeps the mate inside the deck box under <see cref="originalParent"/>; a seated mate is left alone.</summary>
    public void DoRestrictLocalPosition()
    {
        if (originalParent is null || !IsAlive(originalParent))
        {
            return;
        }

        // Only a mate with no parent is put back. One under some other parent is left where it is
        // by the next check, because the limits below mean nothing in another parent's space.
        if (Transform.Parent is null)
        {
            Transform.SetParent(originalParent, true);
        }

        if (!ReferenceEquals(Transform.Parent, originalParent))
        {
            return;
        }

        Vector3 local = Transform.LocalPosition;
        Vector3 start = local;
        // Height has a floor of 8 and no ceiling.
        local.Y = MathF.Max(local.Y, 8f);
        local.X = Math.Clamp(local.X, -5.5f, 5.5f);
        // The box is longer along the middle than at the sides, and X is clamped first so the
        // bound fits the final X. A local (1, 8, 7) stays as it is, while (9, 8, 7) becomes (5.5,
        // 8, 5).
        float bound = MathF.Abs(local.X) < 2f ? 8f : 5f;
        local.Z = Math.Clamp(local.Z, -bound, bound);
        if (local != start)
        {
            Transform.LocalPosition = local;
        }
    }

    /// <summary>
    /// A seat must share the mate's root transform. TakeHelm then accepts only a helm, and only
    /// with a player on the deck graph; FireCannons accepts any seat that is not a helm; other
    /// orders accept none. FindSeat uses this to filter seats, and MateState_Changed uses it to
    /// decide whether the mate may stay seated.
    /// </summary>
    public bool CanUseSeat(CoreSeatComponentBase? seat)
    {
        if (seat is null || !IsAlive(seat) || !seat.Transform.IsChildOf(Transform.Root))
        {
            return false;
        }

        return MateState.Value switch
        {
            FirstMateState.TakeHelm => IsPlayerOnDeckGraph() && seat.GetComponent<SkarrowerHelmComponent>() is not null,
            FirstMateState.FireCannons => seat.GetComponent<SkarrowerHelmComponent>() is null,
            _ => false,
        };
    }

    /// <summary>
    /// Outside FireCannons, or with a null target, the answer is yes. A target at exactly the
    /// minimum distance is allowed, and newTarget plays no part.
    /// </summary>
    public bool CanAttackTarget(GameObject obj, bool newTarget) =>
        MateState.Value != FirstMateState.FireCannons || obj is null
        || Vector3.Distance(Transform.Position, obj.Transform.Position) >= MinDistanceToFireWithCannons;

    /// <summary>
    /// Wider than the deck graph test alone: a living player close to the mate is enough.
    /// </summary>
    public bool ArePlayersOnStompler()
    {
        if (IsPlayerOnDeckGraph())
        {
            return true;
        }

        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && Vector3.Distance(players[i].Transform.Position, Transform.Position) < ExitSeatWhenPlayersFurtherThanDistance)
            {
                return true;
            }
        }

        return false;
    }

    public CreateHoldableObjectOnInteractComponent? GetClosestCannonballStation() => Closest(GetCannonBallsStations);

    public CreateHoldableObjectOnInteractComponent? GetClosestBugGackStation() => Closest(GetBugGackStations);

    /// <summary>
    /// Picks the nearest slot that is empty and not dead; a slot without a health component counts
    /// as usable. Returns null when none is left, and on equal distances the earlier entry wins.
    /// </summary>
    public LoadableObjectSlotComponent? GetClosestCannonNeedingBall()
    {
        LoadableObjectSlotComponent? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < PlaceCannonballs.Count; i++)
        {
            if (PlaceCannonballs[i] is not { IsDestroyed: false } slot || slot.GetComponent<HealthComponentBase>() is { IsDead.Value: true }
                || slot.Loaded is not null)
            {
                continue;
            }

            float d = Vector3.Distance(Transform.Position, slot.Transform.Position);
            if (d < bestDistance)
            {
                best = slot;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Acts only once the intro was skipped or the takedown objective is completed. The object is
    /// then activated and InDialogLine raised, which the keeper interface exposes until
    /// DialogLinePlayedAfter clears it.
    /// </summary>
    public void DialogLinePlayedBefore(DialogComponentBase component, DialogLineBase line)
    {
        if (SkarrowSettings.Instance is { } settings && (settings.SkipIntroObjective is { IsCompleted: true }
            || settings.TakeDownStomplerObjective is { IsCompleted: true }))
        {
            GameObject.SetActive(true);
            InDialogLine = true;
        }
    }

    public void DialogLinePlayedAfter(DialogComponentBase component, DialogLineBase line) => InDialogLine = false;

    /// <summary>Sets the order up on every peer: what may override the interact state, the sight, the hands and the seat.</summary>
    public void MateState_Changed()
    {
        if (!_initialized)
        {
            return;
        }

        FirstMateState order = MateState.Value;
        // Breaks off an interaction that belonged to the previous order. While saved data loads it
        // is left alone, so a restored interaction can carry on.
        if (!IsLoadingSavedData && CharacterAI.CurrentStateComponent is InteractWithState)
        {
            CharacterAI.SwitchToStateLocal(Patrol);
        }

        // Carrying orders must not be interrupted by other AI states. For FireCannons the answer
        // depends on being seated, which is why seat changes call this method too.
        interactWithState.AllowOverride = order switch
        {
            FirstMateState.LoadCannons or FirstMateState.HealLegs or FirstMateState.BoostStompler => false,
            FirstMateState.FireCannons => Character.IsInSeat,
            _ => true,
        };
        CharacterAI.SightDist = order == FirstMateState.FireCannons ? FiringCannonsSightDistance : startSightDistance;
        // Hands are emptied on each run, so a new order does not start with the last one's object.
        // The change is local because the order's set-up runs on each peer.
        if (HoldObject.HeldHoldableObject.Value is not null)
        {
            HoldObject.HeldHoldableObject.SetValueLocal(null);
        }

        // These two orders need no seat, so the mate leaves any he has and goes straight to the
        // matching state.
        if (order is FirstMateState.PatrolDeck or FirstMateState.None)
        {
            if (SeatableCharacter.InSeat.Value is not null)
            {
                SeatableCharacter.InSeat.SetValueLocal(null);
            }

            if (order == FirstMateState.PatrolDeck)
            {
                CharacterAI.SwitchToStateLocal(Patrol);
            }
            else
            {
                CharacterAI.SwitchToStateLocal<StationaryState>();
            }

            return;
        }

        // A seat the order still permits is kept: given FireCannons, a mate at a cannon stays,
        // while one at the helm is put out.
        if (Character.InSeat is CoreSeatComponentBase seat && !CanUseSeat(seat))
        {
            SeatableCharacter.InSeat.SetValueLocal(null);
        }
    }

    /// <summary>
    /// Delegates are kept in fields so that OnDestroy removes the same instances it added. The
    /// sight distance and parent are captured before _initialized lets order changes through.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _canUseSeat ??= CanUseSeat;
        FindSeat.CanUseSeat.AddTarget(_canUseSeat, false, 0);
        startSightDistance = CharacterAI.SightDist;
        _onSeatChanged ??= MateState_Changed;
        SeatableCharacter.InSeat.Event_OnValueChanged.AddTarget(_onSeatChanged);
        originalParent = Transform.Parent;
        _onStomplerStarted ??= _ => DoRestrictLocalPosition();
        PlayerStomplerComponent.Event_StomplerStarted.AddTarget(_onStomplerStarted);
        _initialized = true;
    }

    protected override void OnDestroy()
    {
        // This event is static, so a subscription left behind would keep the destroyed mate
        // reachable and still call it. The other two belong to components that may already be
        // gone, hence their alive checks.
        if (_onStomplerStarted is not null)
        {
            PlayerStomplerComponent.Event_StomplerStarted.RemoveTarget(_onStomplerStarted);
        }

        if (_onSeatChanged is not null && IsAlive(SeatableCharacter))
        {
            SeatableCharacter.InSeat.Event_OnValueChanged.RemoveTarget(_onSeatChanged);
        }

        if (_canUseSeat is not null && IsAlive(FindSeat))
        {
            FindSeat.CanUseSeat.RemoveTarget(_canUseSeat);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // Only the authority decides, and a dialog state suspends the order until it ends.
        if (!HasNetAuthorityAndGameNotPaused || CharacterAI.CurrentStateComponent is InDialogStateInterface)
        {
            return;
        }

        // Until this objective completes, patrol is imposed on every pass, over any order a player
        // gives. With no settings or no objective the pattern fails and orders work normally.
        if (SkarrowSettings.Instance?.PilotedIntroStomplerOrIntroSkippedObjective is { IsCompleted: false })
        {
            MateState.SetValueOnline(FirstMateState.PatrolDeck);
            return;
        }

        switch (MateState.Value)
        {
            case FirstMateState.PatrolDeck:
                // Sent only when another state is current and allows the override, so patrol is
                // not resent each frame.
                if (CharacterAI.CurrentStateComponent is not PatrolState && CharacterAI.ShouldOverrideCurrentStateWithStateType<PatrolState>())
                {
                    CharacterAI.SwitchToStateOnline(Patrol);
                }

                break;
            case FirstMateState.None:
                if (CharacterAI.CurrentStateComponent is not StationaryState && CharacterAI.ShouldOverrideCurrentStateWithStateType<StationaryState>())
                {
                    CharacterAI.SwitchToStateOnline<StationaryState>();
                }

                // Every peer's authority makes this same step, so it is not sent.
                if (SkarrowSettings.Instance?.FinishedIntroObjective is { IsCompleted: true })
                {
                    MateState.SetValueLocal(FirstMateState.PatrolDeck);
                }

                break;
            case FirstMateState.TakeHelm:
                // Taking the helm needs a player on the deck graph, but giving it up also needs
                // every player to be out of close range, so stepping off the graph beside the mate
                // does not unseat him.
                if (!ArePlayersOnStompler() && Character.InSeat is { } helm)
                {
                    helm.ForceOutOfSeat.Run(true, false);
                }

                break;
            case FirstMateState.LoadCannons:
                LoadCannons();
                break;
            case FirstMateState.FireCannons:
                FireCannons();
                break;
            case FirstMateState.HealLegs:
                HealLegs();
                break;
            case FirstMateState.BoostStompler:
                BoostStompler();
                break;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Runs after Update's movement and without an authority check, so each peer limits its own
        // copy.
        if (RestrictLocalPosition)
        {
            DoRestrictLocalPosition();
        }
    }

    private void LoadCannons()
    {
        // A new step is chosen only when no walk is under way. With empty hands the target is the
        // nearest station; once that interaction is done and a ball is held, the next pass targets
        // the empty slot.
        if (CharacterAI.CurrentStateComponent is not InteractWithState || interactWithState.DidInteract)
        {
            // Comes before the HoldsSomething test, as any other object in hand would be taken for
            // a cannonball and carried to the slot.
            DropUnless<SetCannonItemAssetWhenHeldInCannonComponent>();
            if (GetClosestCannonNeedingBall() is not { } slot)
            {
                CharacterAI.SwitchToStateOnline(Patrol);
                return;
            }

            // Leaving the seat comes before InteractWith because a seat change runs
            // MateState_Changed, which would break off the new interaction.
            if (SeatableCharacter.InSeat.Value is not null)
            {
                SeatableCharacter.InSeat.SetValueOnline(null);
            }

            InteractWith(HoldsSomething ? slot : GetClosestCannonballStation());
            return;
        }

        // Someone else may fill the slot during the walk. The ball is then dropped and the
        // interaction left, so the next pass chooses again; a walk to a station does not match and
        // goes on.
        if (interactWithState.Target.Value is LoadableObjectSlotComponent { Loaded: not null })
        {
            Drop();
            CharacterAI.SwitchToStartState(true);
        }
    }

    private void FireCannons()
    {
        DropUnless<SetCannonItemAssetWhenHeldInCannonComponent>();
        if (interactWithState.IsCurrentActiveState() && !interactWithState.DidInteract)
        {
            if (interactWithState.Target.Value is LoadableObjectSlotComponent { Loaded: not null })
            {
                Drop();
                CharacterAI.SwitchToStartState(true);
            }

            return;
        }

        // Sitting at an empty cannon, the mate gets up and fetches a ball. A seat with no loadable
        // slot does not match, and the seat is cleared first for the same reason as in
        // LoadCannons.
        if (Character.InSeat is { } seat && seat.GetComponent<LoadableObjectSlotComponent>() is { Loaded: null })
        {
            SeatableCharacter.InSeat.SetValueOnline(null);
            InteractWith(GetClosestCannonballStation());
            return;
        }

        // On foot with a ball, he takes it to the nearest empty cannon. With empty hands nothing
        // is started here, which leaves FindSeat to look for a permitted seat.
        if (HoldsSomething && !IsInteracting && GetClosestCannonNeedingBall() is { } slot)
        {
            InteractWith(slot);
        }
    }

    private void HealLegs()
    {
        // A walk continues unless its target is a part that no longer needs healing; a station as
        // target does not match and is left to finish.
        if (IsInteracting)
        {
            if (interactWithState.Target.Value is HealAreaHealableComponent { NeedsHealing: false })
            {
                Drop();
                CharacterAI.SwitchToStartState(true);
            }

            return;
        }

        DropUnless<HealAreaOnDeathComponent>();
        // The part is chosen afresh at each step, so the one healed may differ from the one that
        // prompted the trip to the station.
        if (ChoosePartToHeal() is { } part)
        {
            InteractWith(HoldsSomething ? part : GetClosestBugGackStation());
        }
        else if (CharacterAI.CurrentStateComponent is InteractWithState)
        {
            CharacterAI.SwitchToStateOnline(Patrol);
        }
    }

    private void BoostStompler()
    {
        // Boosting needs someone at the helm; a missing helm counts as unmanned. The object is
        // dropped and any interaction ends in patrol.
        if (Helm is not { SeatedCharacter: not null })
        {
            Drop();
            if (CharacterAI.CurrentStateComponent is InteractWithState)
            {
                CharacterAI.SwitchToStateOnline(Patrol);
            }

            return;
        }

        if (IsInteracting)
        {
            return;
        }

        DropUnless<BoostAreaOnDeath>();
        // At or below the minimum speed no new step starts, but a suitable object stays in hand
        // for when the Stompler speeds up.
        if (Stompler is { Body: { } body } && body.Velocity.Length() > MinSpeedToDoBoost)
        {
            InteractWith(HoldsSomething ? HeadToBoost : GetClosestBugGackStation());
        }
    }

    /// <summary>A dead cannon, then a dead leg, then a damaged cannon, then a damaged leg: the healable part on it.</summary>
    private HealAreaHealableComponent? ChoosePartToHeal()
    {
        if (Stompler is not { IsDestroyed: false } stompler)
        {
            return null;
        }

        // Each group is tried only if the one before gave null, so a dead leg is preferred to a
        // cannon that is merely damaged.
        return FirstHealable(stompler.CannonHealthComponents, true) ?? FirstHealable(stompler.LegHealthComponents, true)
            ?? FirstHealable(stompler.CannonHealthComponents, false) ?? FirstHealable(stompler.LegHealthComponents, false);
    }

    /// <summary>
    /// The first match in list order decides. If it has no healable component the result is null,
    /// and the caller moves on to its next group.
    /// </summary>
    private static HealAreaHealableComponent? FirstHealable(List<CoreHealthComponent?> parts, bool dead)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not { IsDestroyed: false } health)
            {
                continue;
            }

            bool matches = dead ? health.IsDead.Value : !health.IsDead.Value && !health.IsHealthFull;
            if (matches)
            {
                return health.GetComponent<HealAreaHealableComponent>();
            }
        }

        return null;
    }

    /// <summary>
    /// Callers may pass null when no station is available, which clears the target.
    /// </summary>
    private void InteractWith(NetComponent? target)
    {
        CharacterAI.SwitchToStateOnline(interactWithState);
        interactWithState.Target.SetValueOnline(target);
    }

    private void Drop()
    {
        // The check avoids sending a change when the hands are already empty.
        if (HoldObject.HeldHoldableObject.Value is not null)
        {
            HoldObject.HeldHoldableObject.SetValueOnline(null);
        }
    }

    /// <summary>
    /// Keeps a held object only if it carries TKeep, the mark of being useful to the current order.
    /// A destroyed object still in the variable is cleared as well.
    /// </summary>
    private void DropUnless<TKeep>() where TKeep : Component
    {
        if (HoldObject.HeldHoldableObject.Value is { } held && (held.IsDestroyed || held.GetComponent<TKeep>() is null))
        {
            HoldObject.HeldHoldableObject.SetValueOnline(null);
        }
    }

    private bool IsPlayerOnDeckGraph()
    {
        if (StomplerLocalGraph is null)
        {
            return false;
        }

        FirstMateDeckInterface? deck = StomplerLocalGraph.GetComponent<FirstMateDeckInterface>();
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]))
            {
                continue;
            }

            // A player with a pathfinder is judged by its cached graph alone; the deck interface
            // is asked only about players without one. If the deck has no such interface, the
            // comparison with true makes them count as not aboard.
            if (players[i].GetComponent<CharacterAStarPathfindingComponent>() is { } path
                ? ReferenceEquals(path.LocalCachedGraph, StomplerLocalGraph)
                : deck?.IsStandingOnDeck(players[i].Transform) == true)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Compares straight-line distances and skips unset or destroyed stations. The result is null
    /// when none remains, and a tie goes to the earlier entry.
    /// </summary>
    private CreateHoldableObjectOnInteractComponent? Closest(List<CreateHoldableObjectOnInteractComponent?> stations)
    {
        CreateHoldableObjectOnInteractComponent? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < stations.Count; i++)
        {
            if (stations[i] is not { IsDestroyed: false } station)
            {
                continue;
            }

            float d = Vector3.Distance(Transform.Position, station.Transform.Position);
            if (d < bestDistance)
            {
                best = station;
                bestDistance = d;
            }
        }

        return best;
    }
}
