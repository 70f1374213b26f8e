/*
 * On the network authority, each physics step checks for a visible user pin, a player on the deck
 * graph and a first mate in the seat. With all three it switches the AI to MoveToPlayerPinState.
 * Losing one does not end the walk by itself, because stopping also needs nobody within the mate's
 * exit distance. The seat's change event keeps seatedHelper current for that distance test, while
 * the start test reads the seat directly.
 */
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Map;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// On the Stompler: while the first mate holds the helm, players are aboard and a map pin shows, the Stompler's AI
/// walks to the pin; when nobody is near the mate any more it stops and the mate leaves the helm. Decided on the
/// Stompler's authority each physics step, sent as online state switches.
/// </summary>
public class MoveToPinWhenSeatHasHelperComponent : AIComponentBase
{
    /// <summary>The helm seat.</summary>
    public MainSeatComponent? Seat;

    /// <summary>The deck's graph; a player on it counts as aboard.</summary>
    public CachedLocalAreaNavGraphComponent? localGraph;

    public FirstMateComponent? seatedHelper;

    private Action? _seatedChanged;
    private bool _firstFrameDone;

    /// <summary>
    /// Caches the mate for the distance test; null when the seat is empty or gone, or its character
    /// has no FirstMateComponent.
    /// </summary>
    public void SeatedCharacterChanged() =>
        seatedHelper = Seat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is { IsDestroyed: false } seated
            ? seated.GetComponent<FirstMateComponent>()
            : null;

    /// <summary>
    /// Runs the handler once after subscribing, so a character already seated is cached without
    /// waiting for a change.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Seat is { } seat)
        {
            _seatedChanged ??= SeatedCharacterChanged;
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(_seatedChanged);
            SeatedCharacterChanged();
        }
    }

    protected override void OnDestroy()
    {
        if (_seatedChanged is not null && Seat is { IsDestroyed: false } seat)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_seatedChanged);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_firstFrameDone)
        {
            return;
        }

        // A mate saved at the helm does not steer off on its own after a load.
        _firstFrameDone = true;
        // The flag is set before this authority test, so a peer that gains authority later does
        // not eject the mate.
        if (HasNetAuthority && SeatedMate() is not null && Seat is { } seat)
        {
            seat.ForceOutOfSeat.Run(true, false);
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        bool pinShown = false;
        IReadOnlyList<UserMapPinComponent> pins = UserMapPinComponent.AllInstances;
        for (int i = 0; i < pins.Count && !pinShown; i++)
        {
            pinShown = IsAlive(pins[i]) && pins[i].Pin is { } pin && pin.GetComponent<MapIconComponent>() is { } icon && icon.CheckIsVisible();
        }

        bool aboard = PlayerOnDeck();
        FirstMateComponent? mate = SeatedMate();
        if (pinShown && aboard && mate is not null)
        {
            if (CharacterAI.CurrentStateComponent is not MoveToPlayerPinState)
            {
                CharacterAI.SwitchToStateOnline<MoveToPlayerPinState>();
            }

            return;
        }

        // Reached when a start condition fails. If the pin goes while a player is still near the
        // mate, the state is left alone; once they walk off, the AI turns stationary and the mate
        // is put out. A null state also becomes stationary. In any other state nothing happens, so
        // a mate may sit at the helm without a pin.
        if (!AnyoneNearHelper() && (CharacterAI.CurrentStateComponent is MoveToPlayerPinState || CharacterAI.CurrentStateComponent is null))
        {
            CharacterAI.SwitchToStateOnline<StationaryState>();
            if (mate is not null && Seat is { } seat)
            {
                seat.ForceOutOfSeat.Run(true, false);
            }
        }
    }

    private FirstMateComponent? SeatedMate() =>
        Seat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is { IsDestroyed: false } seated ? seated.GetComponent<FirstMateComponent>() : null;

    private bool AnyoneNearHelper()
    {
        // No mate counts as nobody near, so an emptied helm ends the walk at the next physics
        // step.
        if (seatedHelper is not { IsDestroyed: false } helper)
        {
            return false;
        }

        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i])
                && System.Numerics.Vector3.Distance(players[i].Transform.Position, helper.Transform.Position) < helper.ExitSeatWhenPlayersFurtherThanDistance)
            {
                return true;
            }
        }

        return false;
    }

    private bool PlayerOnDeck()
    {
        if (localGraph is null)
        {
            return false;
        }

        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            // Aboard means the player's pathfinding holds this very graph instance; distance plays
            // no part.
            if (IsAlive(players[i]) && players[i].GetComponent<CharacterAStarPathfindingComponent>() is { } path
                && ReferenceEquals(path.LocalCachedGraph, localGraph))
            {
                return true;
            }
        }

        return false;
    }
}
