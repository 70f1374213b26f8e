/*
 * Checks where StationaryState makes a character stand, and how SetAIToSeatRiderAIComponent
 * chooses a vehicle's state from whoever sits in its seat. The standing tests read
 * NavMeshDestination after a frame, which tells where the character wants to be without waiting
 * for it to walk. The seat tests join Vehicle and Rider through InSeat.SetValueLocal and look at
 * the vehicle's current state. Sitting down takes effect on a following frame, getting up at once,
 * so the places where a frame is stepped matter.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.BasicAI;

public sealed class StationaryAndVehicleAITests : CharacterAITestBase
{
    [Fact]
    public void Stationary_HoldsWhereItEntered_ThenWhereItWasTeleported()
    {
        CharacterAIComponent ai = AI("sentry", new Vector3(2f, 0f, 3f), startState: typeof(StationaryState));
        Frame(Step);
        Assert.Equal(new Vector3(2f, 0f, 3f), ai.NavMeshDestination);

        // A teleport has to move the held spot along; otherwise the sentry would walk back to
        // where it entered the state.
        ai.Character.Teleport.RunLocal(new Vector3(7f, 0f, 7f));
        Frame(Step);

        Assert.Equal(new Vector3(7f, 0f, 7f), ai.GetComponent<StationaryState>()!.EnterStatePos);
        Assert.Equal(new Vector3(7f, 0f, 7f), ai.NavMeshDestination);
        // Nothing is recorded as the start position with the default settings. The flags that
        // Sentry sets are what make it take the position on entering.
        Assert.Equal(Vector3.Zero, ai.GetComponent<StationaryState>()!.StartPosition);
    }

    [Fact]
    public void Stationary_AtAMarkedSpot_GoesThere_AndLooksAlongItsForward()
    {
        var spot = new GameObject("spot");
        spot.Transform.Position = new Vector3(5f, 0f, 5f);
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The character starts at (2, 0, 3), so a destination of (5, 0, 5) can only come from the
        // marked spot.
        CharacterAIComponent ai = AI("sentry", new Vector3(2f, 0f, 3f),
            go => go.AddComponent<StationaryState>().StationaryPosition = spot.Transform, startState: typeof(StationaryState));
        Frame(Step);

        Assert.Equal(new Vector3(5f, 0f, 5f), ai.NavMeshDestination);
        AssertNear(spot.Transform.Forward * 10f, ai.Character.CharacterLocalLookPosition, 0.01f);
    }

    /// <summary>A loaded start position is not overwritten by the first frame, nor by entering while loading.</summary>
    [Fact]
    public void SavedStartPosition_IsKept_OnTheFirstFrame_AndWhileLoading()
    {
        Runtime.Content.AllowAssembly(typeof(StationaryState).Assembly);
        Runtime.Content.AllowAssembly(typeof(IdleTestState).Assembly);
        // Three positions keep the sources apart: the sentry starts at (2, 0, 3), is saved at (6,
        // 0, 6), and its copy is built at (9, 0, 9). Only the saved start position can bring back
        // the first of them.
        CharacterAIComponent ai = Sentry(new Vector3(2f, 0f, 3f));
        Frame(Step);
        StationaryState state = ai.GetComponent<StationaryState>()!;
        Assert.Equal(new Vector3(2f, 0f, 3f), state.StartPosition);
        ai.Character.Teleport.RunLocal(new Vector3(6f, 0f, 6f));
        Frame(Step);
        JObject saved = ai.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // The first sentry is gone before its saved data is loaded into a second one, so the two
        // never exist with the same data.
        EngineObject.DestroyImmediate(ai.GameObject);
        Frame(Step);

        // The data is loaded while the copy is inactive and before any frame has run on it. The
        // first frame after activation is then the one that could wrongly record (9, 0, 9).
        CharacterAIComponent copy = Sentry(new Vector3(9f, 0f, 9f), inactive: true);
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(saved);
        copy.GameObject.SetActive(true);
        Frame(Step);

        StationaryState loaded = copy.GetComponent<StationaryState>()!;
        // The state is really running, so the kept value was not just left alone by a state that
        // never got entered.
        Assert.Same(loaded, copy.CurrentStateComponent);
        Assert.Equal(new Vector3(2f, 0f, 3f), loaded.StartPosition);
        Assert.Equal(new Vector3(2f, 0f, 3f), copy.NavMeshDestination);
    }

    [Fact]
    public void PlayerTakingTheSeat_StopsTheVehiclesPathfinding_AndAims_AndLeavingGoesBackToTheStart()
    {
        CharacterAIComponent vehicle = Vehicle();
        TestSeatable player = Rider("player", go => go.AddComponent<PlayerComponent>(), withAI: false);
        // Lets the vehicle enter its stationary start state before anyone sits down.
        Frame(Step);
        Assert.IsType<StationaryState>(vehicle.CurrentStateComponent);

        player.InSeat.SetValueLocal(vehicle.GetComponent<TestSeat>());
        // Still stationary straight after sitting down: the seat change alone does not switch the
        // state, the next frame does.
        Assert.IsType<StationaryState>(vehicle.CurrentStateComponent);
        Frame(Step);

        Assert.IsType<VehicleNoRiderAIState>(vehicle.CurrentStateComponent);
        Assert.True(vehicle.GetComponent<TestHolder>()!.Aiming);
        // With a player at the wheel, pathfinding must not steer as well. The state holds this
        // block for as long as it is active, and also refuses to give way to fleeing.
        Assert.True(vehicle.useNavMeshComponent!.Event_ShouldDisablePathfinding.Value);
        Assert.False(vehicle.ShouldOverrideCurrentStateWithStateType<FleeTestState>());

        // No frame is stepped from here on, so leaving the seat has to restore the start state,
        // end the aiming and lift the pathfinding block within this one call.
        player.InSeat.SetValueLocal(null);

        Assert.IsType<StationaryState>(vehicle.CurrentStateComponent);
        Assert.False(vehicle.GetComponent<TestHolder>()!.Aiming);
        Assert.False(vehicle.useNavMeshComponent.Event_ShouldDisablePathfinding.Value);
    }

    [Fact]
    public void VehicleAlreadyMovingToATarget_KeepsMoving_WhenAPlayerSitsDown()
    {
        CharacterAIComponent vehicle = Vehicle();
        TestSeatable player = Rider("player", go => go.AddComponent<PlayerComponent>(), withAI: false);
        Frame(Step);
        // The order comes before the player sits down, since the rule under test is that a move
        // already under way wins over the state for a player's seat.
        vehicle.SwitchToStateLocal<MoveToTargetState>()!.NewPositionTarget.RunLocal(new Vector3(20f, 0f, 5f), default);

        player.InSeat.SetValueLocal(vehicle.GetComponent<TestSeat>());
        // One frame is enough to switch a vehicle that stands still, so three would show a switch
        // if there were one.
        Frames(3, Step);

        Assert.IsType<MoveToTargetState>(vehicle.CurrentStateComponent);
        Assert.Equal(new Vector3(20f, 0f, 5f), vehicle.NavMeshDestination);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AIRider_MovingToAPosition_MovesTheVehicleThere_UnlessThePlayersOnly(bool playerOnly, bool follows)
    {
        CharacterAIComponent vehicle = Vehicle(seatAI => seatAI.PlayerOnly = playerOnly);
        TestSeatable rider = Rider("driver", go => go.AddComponent<MoveToTargetState>());
        Frame(Step);
        // The rider sits while still idle and gets its target afterwards, so the vehicle has to
        // pick up a change made by someone already seated.
        rider.InSeat.SetValueLocal(vehicle.GetComponent<TestSeat>());
        rider.GetComponent<CharacterAIComponent>()!.SwitchToStateLocal<MoveToTargetState>()!
            .NewPositionTarget.RunLocal(new Vector3(12f, 0f, 5f), new MoveToTargetProperties { Walk = true });
        Frames(2, Step);

        if (follows)
        {
            // The vehicle runs its own move state with the rider's position and properties, Walk
            // included. In the player-only row the same rider leaves it stationary.
            MoveToTargetState mirrored = Assert.IsType<MoveToTargetState>(vehicle.CurrentStateComponent);
            Assert.Equal(new Vector3(12f, 0f, 5f), mirrored.PositionTarget);
            Assert.True(mirrored.Properties.Walk);
            Assert.Equal(new Vector3(12f, 0f, 5f), vehicle.NavMeshDestination);
        }
        else
        {
            Assert.IsType<StationaryState>(vehicle.CurrentStateComponent);
        }
    }

    [Fact]
    public void StationaryRider_MakesTheVehicleStationary()
    {
        CharacterAIComponent vehicle = Vehicle();
        TestSeatable rider = Rider("driver", go => go.AddComponent<StationaryState>());
        Frame(Step);
        // The vehicle starts out stationary, so it is set moving first; otherwise the final check
        // would pass without the rider having done anything.
        vehicle.SwitchToStateLocal<MoveToTargetState>()!.NewPositionTarget.RunLocal(new Vector3(20f, 0f, 5f), default);
        // The rider's start state is the idle one, so it has to be switched to the stationary
        // state by hand.
        rider.GetComponent<CharacterAIComponent>()!.SwitchToStateLocal<StationaryState>();

        rider.InSeat.SetValueLocal(vehicle.GetComponent<TestSeat>());
        Frame(Step);

        Assert.IsType<StationaryState>(vehicle.CurrentStateComponent);
    }

    /// <summary>
    /// With both flags set, the sentry records its position on entering the state and returns
    /// there. An inactive one is switched off before any frame runs, and the caller has to activate
    /// it.
    /// </summary>
    private CharacterAIComponent Sentry(Vector3 position, bool inactive = false)
    {
        CharacterAIComponent ai = AI("sentry", position, go =>
        {
            StationaryState state = go.AddComponent<StationaryState>();
            state.GoBackToStartPosition = true;
            state.UpdateStartPositionOnEnterState = true;
            go.AddComponent<IdleTestState>();
        }, startState: typeof(StationaryState));
        if (inactive)
        {
            ai.GameObject.SetActive(false);
        }

        return ai;
    }

    /// <summary>
    /// The callback receives the seat component during setup, so options such as PlayerOnly are set
    /// before the first frame reads them.
    /// </summary>
    private CharacterAIComponent Vehicle(Action<SetAIToSeatRiderAIComponent>? setUp = null) =>
        AI("cart", new Vector3(5f, 0f, 5f), go =>
        {
            go.AddComponent<TestHolder>();
            go.AddComponent<TestSeat>();
            SetAIToSeatRiderAIComponent seatAI = go.AddComponent<SetAIToSeatRiderAIComponent>();
            setUp?.Invoke(seatAI);
            go.AddComponent<VehicleNoRiderAIState>();
            go.AddComponent<MoveToTargetState>();
        }, startState: typeof(StationaryState));

    /// <summary>
    /// Gives a character that can sit. In both branches TestSeatable is added before the callback
    /// runs. The branch without an AI builds the object by hand, inactive until complete, and uses
    /// one fixed id, so a test should ask for only one such rider.
    /// </summary>
    private TestSeatable Rider(string name, Action<GameObject> setUp, bool withAI = true)
    {
        if (withAI)
        {
            return AI(name, new Vector3(0f, 0f, 1f), go =>
            {
                go.AddComponent<TestSeatable>();
                setUp(go);
            }, startState: typeof(IdleTestState)).GetComponent<TestSeatable>()!;
        }

        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(3980);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        TestSeatable seatable = gameObject.AddComponent<TestSeatable>();
        setUp(gameObject);
        gameObject.SetActive(true);
        return seatable;
    }
}
