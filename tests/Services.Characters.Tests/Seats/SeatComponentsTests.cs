/*
 * Exercises seats and riders in one game instance: ownership through a seat, seating by event,
 * conditions, component lookups and the held item. Seat and Rider build the two sides as separate
 * networked objects, and writing rider.InSeat links them, after which the seat knows its rider and
 * the rider's transform hangs under the seat. Writing null undoes the link. Values are set with
 * SetValueLocal because no second peer takes part.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Seats;

public sealed class SeatComponentsTests : CharactersTestBase
{
    /// <summary>
    /// Counts up for each networked object, so no two in a test share an id. xUnit makes a new
    /// instance for every test, so the count starts again at 1300.
    /// </summary>
    private int _nextId = 1300;

    /// <summary>A cannonball owned by a seat belongs to whoever rides it, and to no one while the seat is empty.</summary>
    [Fact]
    public void SeatSetOwnedBy_LeadsTheOwnerWalkToTheRider_WhileSeated()
    {
        TestSeat seat = Seat("cannon", s => s.GameObject.AddComponent<SeatSetOwnedByComponent>());
        TestSeatable rider = Rider("gunner");
        var ball = new GameObject("cannonball");
        // The ball is owned by the seat and not by a person, so the walk has to go from ball to
        // seat to rider.
        ball.AddComponent<OwnedByComponent>().Owner = seat.GameObject;

        Assert.Null(CharacterComponentBase.GetCharacterOrOwnerFromObject(ball));
        rider.InSeat.SetValueLocal(seat);
        Assert.Same(rider.Character, CharacterComponentBase.GetCharacterOrOwnerFromObject(ball));
        // Both walks end at the same character: the ball's by way of the seat, the rider's at its
        // own object.
        Assert.True(CharacterComponentBase.IsSameOwner(ball, rider.GameObject));
        rider.InSeat.SetValueLocal(null);
        Assert.Null(seat.GameObject.GetComponent<SeatSetOwnedByComponent>()!.Owner);
    }

    [Fact]
    public void EventObjSetSeat_SeatsTheObjectsCharacter_AndNoneUnseatsIt()
    {
        TestSeat seat = Seat("helm");
        TestSeatable rider = Rider("sailor");
        var seatIt = new EventObjSetSeat { SetSeat = seat, OnlineSetting = InspectorEventOnlineSettings.LocalOnly };
        // SetSeat is left null, which is what makes this event take the character out of its seat.
        var unseat = new EventObjSetSeat { OnlineSetting = InspectorEventOnlineSettings.LocalOnly };

        seatIt.InvokeEventOnObject(rider.GameObject);
        Assert.Same(seat, rider.InSeat.Value);
        Assert.Same(rider, seat.SeatedCharacter.Value);
        // The parent is checked too, since the link must move the rider along with the seat and
        // not only set the two values.
        Assert.Same(seat.Transform, rider.Transform.Parent);

        unseat.InvokeEventOnObject(rider.GameObject);
        Assert.Null(rider.InSeat.Value);
        Assert.Null(seat.SeatedCharacter.Value);
    }

    /// <summary>The three seat conditions, standing, in a seat, and in a seat with a player rider.</summary>
    [Theory]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(true, true, true, true, true, true)]
    public void TheSeatConditions_AskTheRiderAndTheSeat(bool seated, bool player, bool isInSeat, bool emptyListOnSeat,
        bool playerListOnSeat, bool playerControlled)
    {
        TestSeat seat = Seat("boat");
        TestSeatable rider = Rider("rower", r =>
        {
            if (player)
            {
                r.GameObject.AddComponent<PlayerComponent>();
            }
        });
        if (seated)
        {
            rider.InSeat.SetValueLocal(seat);
        }

        var playerRiderOnSeat = new ConditionConditionsOnSeat();
        // This inner condition is asked about the seat, although the outer one is called with the
        // rider.
        playerRiderOnSeat.SeatConditions.Add(new ConditionIsPlayerControlledVehicle());
        Assert.Equal(isInSeat, new ConditionIsInSeat().IsTrueOnObject(rider.GameObject));
        // An empty list passes for any seat but still needs one, so a standing rider gets false
        // and a seated one true.
        Assert.Equal(emptyListOnSeat, new ConditionConditionsOnSeat().IsTrueOnObject(rider.GameObject));
        Assert.Equal(playerListOnSeat, playerRiderOnSeat.IsTrueOnObject(rider.GameObject));
        // Asked on the seat itself, it looks at who sits there, so it holds only in the row with a
        // seated player.
        Assert.Equal(playerControlled, new ConditionIsPlayerControlledVehicle().IsTrueOnObject(seat.GameObject));
        // The seat is not sitting in anything, so the condition must not answer true for the other
        // side of the link.
        Assert.False(new ConditionIsInSeat().IsTrueOnObject(seat.GameObject));
    }

    /// <summary>
    /// From the rider, its user or the seat: a component is found on the object first, then across the seat link,
    /// then on the user or player; nothing is found for a missing object.
    /// </summary>
    [Fact]
    public void TheSeatLookups_FindOnTheObject_ThenAcrossTheSeat_ThenOnTheUser()
    {
        TestSeat seat = Seat("turret", s => s.GameObject.AddComponent<IsStationarySeatComponent>());
        TestSeatable rider = Rider("gunner", r => r.GameObject.AddComponent<PlayerComponent>());
        var userObject = new GameObject("user");
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        userObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = userObject.AddComponent<UserComponent>();
        // Placed on the user alone, so finding it from the rider proves that the lookup went as
        // far as the user.
        OwnedByComponent onUser = userObject.AddComponent<OwnedByComponent>();
        // Player and user refer to each other through two separate values, and both are set here
        // because the lookups go in both directions.
        rider.GameObject.GetComponent<PlayerComponent>()!.ControlledByUser.SetValueLocal(user);
        user.ControllingPlayer = rider.GameObject.GetComponent<PlayerComponent>();
        rider.InSeat.SetValueLocal(seat);

        Assert.IsType<IsStationarySeatComponent>(rider.GameObject.GetComponentOrGetOnSeatOrGetOnUser<StationaryOnlySeatInterface>());
        // The longest path: from the user to the player it controls, and from there to the seat
        // the player sits in.
        Assert.True(userObject.TryGetComponentOrGetOnSeat(out StationaryOnlySeatInterface? throughUser));
        Assert.Same(seat.GameObject, ((Component)throughUser).GameObject);
        Assert.Same(onUser, rider.GetComponentOrGetOnSeatOrGetOnUser<OwnedByComponent>());
        // This lookup stops at the seat, so it misses what the next one, which goes on to the
        // user, finds.
        Assert.False(rider.TryGetComponentOrGetOnSeat(out OwnedByComponent? _));
        Assert.True(rider.TryGetComponentOrGetOnSeatOrGetOnUser(out OwnedByComponent? viaUser));
        Assert.Same(onUser, viaUser);
        Assert.True(seat.TryGetComponentOrGetOnSeatedCharacter(out PlayerComponent? ridersPlayer));
        Assert.Same(rider.GameObject, ridersPlayer.GameObject);
        // The seat has this component itself, so the search ends there and never needs the rider.
        Assert.True(seat.TryGetComponentOrGetOnSeatedCharacter(out IsStationarySeatComponent? own));
        Assert.Same(seat.GameObject, own.GameObject);

        rider.InSeat.SetValueLocal(null);
        // Once the rider stands up, the seat's component can no longer be reached from the rider,
        // nor the rider's player from the seat.
        Assert.Null(rider.GetComponentOrGetOnSeatOrGetOnUser<StationaryOnlySeatInterface>());
        Assert.False(seat.TryGetComponentOrGetOnSeatedCharacter(out PlayerComponent? _));
        // The casts choose between the GameObject and Component overloads. As extension methods
        // they can be called on null, and they answer with false or null.
        Assert.False(((GameObject?)null).TryGetComponentOrGetOnSeatOrGetOnUser(out OwnedByComponent? _));
        Assert.Null(((Component?)null).GetComponentOrGetOnSeatOrGetOnUser<OwnedByComponent>());
    }

    /// <summary>A rider uses the seat's holder, not its hotbar's item, only in a seat that forbids the rider's own item.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void OverridingHotbarSelect_HoldsInASeatThatForbidsTheRidersItem(bool seated, bool allowRiderItem, bool overriding)
    {
        // The middle value of each row. Only a seated rider whose seat forbids its own item
        // overrides the hotbar; standing, the seat's setting has no effect.
        TestSeat seat = Seat("cannon", s => s.AllowAimingWithRiderItem = allowRiderItem);
        TestSeatable rider = Rider("gunner");
        if (seated)
        {
            rider.InSeat.SetValueLocal(seat);
        }

        OverrideHoldingItemInterface answers = rider.GameObject.GetComponent<OverrideHoldingItemInterface>()!;
        Assert.Equal(overriding, answers.OverridingHotbarSelect);
        // Stays false in all three rows, even where the hotbar selection is overridden.
        Assert.False(answers.OverridingHeldItemValue);
    }

    private TestSeat Seat(string name, Action<TestSeat>? setUp = null)
    {
        var gameObject = new GameObject(name);
        // Built inactive, so setUp can add components and change settings before the seat first
        // becomes active.
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(4f, 0f, 0f);
        // The id must be set right before NetGameObjectSaved is added, which takes it.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        TestSeat seat = gameObject.AddComponent<TestSeat>();
        setUp?.Invoke(seat);
        gameObject.SetActive(true);
        return seat;
    }

    private TestSeatable Rider(string name, Action<TestSeatable>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        TestSeatable seatable = gameObject.AddComponent<TestSeatable>();
        // Runs while the object is still inactive, so an added PlayerComponent is there from the
        // first activation.
        setUp?.Invoke(seatable);
        gameObject.SetActive(true);
        return seatable;
    }
}
