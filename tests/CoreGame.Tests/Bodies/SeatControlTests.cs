/*
 * Tests on a single peer how a saddle takes, forwards and gives up control of a hover creature.
 * Most tests call Build for the creature and saddle, make a rider, then write the seat's
 * SeatedCharacter directly, which skips interaction and exit placement. The effects are read off
 * the creature's AI state, pathfinding, brake and authority. The forwarding tests call
 * ControlledByPlayerFixedUpdate by hand, so the number of steps is exact. Build has to come first,
 * as it fills the fields that the helper properties read.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A saddle steering a hover creature: only a player rider takes control, leaving gives the AI back (or keeps it idle),
/// a kept brake refuses every other state, authority follows the saddle's client, and forwarding loops stop.
/// </summary>
public sealed class SeatControlTests : EngineTestBase
{
    /// <summary>
    /// Null until Build runs; AI and State go through this field, so reading either before then
    /// throws.
    /// </summary>
    private HoverRig _creature = null!;
    private MainSeatComponent _seat = null!;
    private ControlOtherFromSeatComponent _control = null!;

    private CharacterAIComponent AI => _creature.Root.GetComponent<CharacterAIComponent>()!;

    private ControlledByOtherState State => _creature.Root.GetComponent<ControlledByOtherState>()!;

    /// <summary>
    /// Grows with each saved object so that no two in a test share an id: Build takes 7100 and
    /// 7101, the first rider 7102. The test framework makes a new instance per test case, so the
    /// count starts over each time.
    /// </summary>
    private int _nextId = 7100;

    /// <summary>
    /// Builds the creature before the saddle because the saddle's Control refers to it. The
    /// optional callback adjusts the ControlledByOtherState as soon as it is added, before any
    /// rider can take control.
    /// </summary>
    private void Build(Action<ControlledByOtherState>? set = null)
    {
        // State changes run their hooks only once play has started, which the first singleton marks.
        new GameObject("playing").AddComponent<PlayingMark>();
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        _creature = new HoverRig(root =>
        {
            root.AddComponent<CountingPathfinding>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.StartState = root.AddComponent<StationaryState>();
            ControlledByOtherState state = root.AddComponent<ControlledByOtherState>();
            set?.Invoke(state);
            root.AddComponent<HovercraftComponent>();
        }, saved: true);

        var saddle = new GameObject("Saddle");
        saddle.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        saddle.AddComponent<NetGameObjectSaved>();
        _seat = saddle.AddComponent<MainSeatComponent>();
        _control = saddle.AddComponent<ControlOtherFromSeatComponent>();
        _control.Control = _creature.Root;
        // Activated after Control is set, so the saddle comes alive with its target known; the
        // frame after it lets both objects start.
        saddle.SetActive(true);
        Frame();
    }

    /// <summary>
    /// Makes an unseated rider and steps one frame. A player and a goblin differ in a single
    /// component, so a different outcome in a test comes from that. Tests also read a
    /// PlayerMovementComponent off the player, which has to come with the components added here.
    /// </summary>
    private SeatableCharacterComponent Rider(bool player)
    {
        var rider = new GameObject(player ? "Player" : "Goblin");
        rider.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        rider.AddComponent<NetGameObjectSaved>();
        if (player)
        {
            rider.AddComponent<CorePlayerComponent>();
        }
        else
        {
            rider.AddComponent<CoreCharacterComponent>();
        }

        SeatableCharacterComponent seatable = rider.AddComponent<SeatableCharacterComponent>();
        rider.SetActive(true);
        Frame();
        return seatable;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAPlayerRider_TakesControl_AndStopsThePathfinding(bool player)
    {
        Build();
        // The rider is built, and its frame run, before the value is set. No frame follows, so the
        // assertions require control to pass within the assignment itself.
        _seat.SeatedCharacter.SetValueLocal(Rider(player));

        Assert.Equal(player, AI.CurrentStateComponent is ControlledByOtherState);
        Assert.Equal(player ? _creature.Root : null, _control.Controlling);
        Assert.Equal(player ? _control : null, State.ControlledBy);
        Assert.Equal(player, _creature.Root.GetComponent<CountingPathfinding>()!.Event_ShouldDisablePathfinding.Value);
    }

    /// <summary>
    /// Leaving clears both ends of the link in either case. With stay set, the state remains
    /// current with nobody controlling it and keeps the pathfinding off; otherwise the stationary
    /// start state returns and pathfinding is allowed again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenThePlayerLeaves_TheStartStateReturns_UnlessTheStateStays(bool stay)
    {
        Build(state => state.StayOnNotControlled = stay);
        _seat.SeatedCharacter.SetValueLocal(Rider(true));

        _seat.SeatedCharacter.SetValueLocal(null);

        Assert.Equal(stay, AI.CurrentStateComponent is ControlledByOtherState);
        Assert.Equal(!stay, AI.CurrentStateComponent is StationaryState);
        Assert.Null(State.ControlledBy);
        Assert.Null(_control.Controlling);
        Assert.Equal(stay, _creature.Root.GetComponent<CountingPathfinding>()!.Event_ShouldDisablePathfinding.Value);
    }

    /// <summary>
    /// The brake outlives the rider when keep and braking are both true. StayOnNotControlled is set
    /// in each case, so the state stays current throughout and the cases differ in whether it lets
    /// another state replace it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LeavingABrakingHovercraft_KeepsItBraking_AndTheStateRefusesReplacement(bool keep, bool braking)
    {
        Build(state => { state.StayOnNotControlled = true; state.KeepHovercraftBraking = keep; });
        _seat.SeatedCharacter.SetValueLocal(Rider(true));
        // While ridden, the state refuses replacement whatever the brake does; this is checked
        // before braking so the later refusal can be told apart.
        Assert.False(AI.ShouldOverrideCurrentStateWithStateType<StationaryState>());
        if (braking)
        {
            _creature.Hover.BrakeForDuration(0.05f);
        }

        _seat.SeatedCharacter.SetValueLocal(null);
        // Twenty fixed steps outlast the 0.05 s brake for any step above 2.5 ms, so a brake still
        // on afterwards is being held by the state and not by its own timer.
        for (int i = 0; i < 20; i++)
        {
            Frame((float)Runtime.Time.FixedDeltaTime);
        }

        bool kept = keep && braking;
        Assert.Equal(kept, State.WasBraking);
        Assert.Equal(kept, _creature.Hover.IsBraking);
        Assert.Equal(!kept, AI.ShouldOverrideCurrentStateWithStateType<StationaryState>());
    }

    [Fact]
    public void WhileControlled_TheCreaturesAuthority_FollowsTheSaddlesClient_AndReturnsAfter()
    {
        Build();
        NetClient client = new GameObject("client").AddComponent<NetClient>();
        NetGameObject saddle = _seat.NetGameObject!;
        // The target names the client that is to own the saddle, and the refresh makes the saddle
        // take it up before anyone sits down.
        saddle.NetAuthorityDirectlyByClient.AddTarget(() => client);
        saddle.RefreshNetAuthority();
        NetGameObject creature = _creature.Root.GetComponent<NetGameObject>()!;
        // Read after the saddle has its client but before seating, so the last assertion proves a
        // return to the creature's own earlier authority.
        NetClient? before = creature.clientAuthority;

        _seat.SeatedCharacter.SetValueLocal(Rider(true));
        Assert.Same(client, creature.clientAuthority);

        _seat.SeatedCharacter.SetValueLocal(null);
        Assert.Same(before, creature.clientAuthority);
    }

    [Fact]
    public void APlayersSteps_AreForwardedToTheCreature_WithoutTheSeatFlag()
    {
        Build();
        SeatableCharacterComponent rider = Rider(true);
        _seat.SeatedCharacter.SetValueLocal(rider);
        PlayerMovementComponent player = rider.GetComponent<PlayerMovementComponent>()!;
        player.MoveInputDirection.SetValueLocal(Vector3.UnitZ);
        player.Braking.SetValueLocal(true);

        _control.ControlledByPlayerFixedUpdate(player, true);

        Assert.Equal(Vector3.UnitZ, _creature.Hover.overrideMoveDirection);
        Assert.True(_creature.Hover.IsBraking);
    }

    /// <summary>
    /// Both cases must return at all, as unchecked forwarding would recurse without end. A seat
    /// steering its own object gives no warning, while the two-seat loop gives one across both
    /// calls.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASeatControllingItself_OrAChainBackToIt_StopsWithOneWarning(bool chain)
    {
        Build();
        SeatableCharacterComponent rider = Rider(true);
        PlayerMovementComponent player = rider.GetComponent<PlayerMovementComponent>()!;
        if (chain)
        {
            // The creature carries a saddle of its own that steers the first saddle's object.
            ControlOtherFromSeatComponent back = _creature.Root.AddComponent<ControlOtherFromSeatComponent>();
            back.Control = _control.GameObject;
            // Sits on the first saddle's object, so it counts each time the creature's saddle
            // forwards back there.
            _control.GameObject.AddComponent<CountingStep>();
        }
        else
        {
            _control.Control = _control.GameObject;
        }

        _control.ControlledByPlayerFixedUpdate(player, true);
        _control.ControlledByPlayerFixedUpdate(player, true);

        Assert.Equal(chain ? 1 : 0, LogSink.Snapshot().Count(e => e.Message.StartsWith("Seat control forwarded deeper than", StringComparison.Ordinal)));
        if (chain)
        {
            // Each outer call goes round the loop until the limit, stepping the counter
            // MaxForwardDepth times, and the second call gets just as far: the depth must unwind
            // in between, though the warning is not repeated.
            Assert.Equal(2 * ControlOtherFromSeatComponent.MaxForwardDepth, _control.GameObject.GetComponent<CountingStep>()!.Calls);
        }
    }

    [Fact]
    public void AChainOfSeatsLongerThanTheLoopLimit_ForwardsToItsEnd_WithoutAWarning()
    {
        Build();
        PlayerMovementComponent player = Rider(true).GetComponent<PlayerMovementComponent>()!;

        // Each seat steers the next: the limit counts re-entries of one seat, not the length of a chain.
        var end = new GameObject("last boat");
        CountingStep counted = end.AddComponent<CountingStep>();
        GameObject next = end;
        ControlOtherFromSeatComponent first = null!;
        // The inclusive bound makes one seat more than the limit. Building runs from the end
        // backwards, so after the loop first is the head of the chain and each seat points at the
        // one made before it.
        for (int i = 0; i <= ControlOtherFromSeatComponent.MaxForwardDepth; i++)
        {
            first = new GameObject("saddle " + i).AddComponent<ControlOtherFromSeatComponent>();
            first.Control = next;
            next = first.GameObject;
        }

        first.ControlledByPlayerFixedUpdate(player, true);

        Assert.Equal(1, counted.Calls);
        Assert.DoesNotContain(LogSink.Snapshot(), e => e.Message.StartsWith("Seat control forwarded deeper than", StringComparison.Ordinal));
    }

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }

    /// <summary>
    /// Stands in the place of a vehicle: a forwarded step reaches it through the interface, and it
    /// does nothing but count.
    /// </summary>
    private sealed class CountingStep : Component, ControlledByPlayerMovementFixedUpdateInterface
    {
        public int Calls { get; private set; }

        public void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat) => Calls++;
    }
}
