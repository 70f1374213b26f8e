using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The whole road of a human cannonball on one peer: a walker climbs into the cannon, the cannon fires, the walker
/// is carried off on the shot and out of the seat, and the cannon is empty again with its seat as it was.
/// </summary>
public sealed class HumanCannonballFlightTests : PhysicsTestBase
{
    public HumanCannonballFlightTests()
    {
        HealthWorld.Start();
        Floor();
        Steps(1);
    }

    [Fact]
    public void AFiredCannonball_FliesOffOnTheShot_AndTheCannonIsEmptyWithItsOwnSeatAgain()
    {
        var rig = new HumanCannonRig(14211);
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = rig.Cannon(HumanCannonRig.Gun(), new Vector3(0f, 0.5f, 0f));
        WalkerCharacterComponent walker = ShotRig.Walker("Cannonball", new Vector3(0f, 0f, -2f), root => root.AddComponent<SeatableCharacterComponent>());
        Steps(20);
        MainSeatComponent seat = cannon.MainSeat;
        Transform breech = seat.RiderParent!;
        Assert.True(cannon.CanInteract(walker));

        cannon.OnInteract(walker);
        Steps(2);
        Assert.True(walker.IsInSeat);

        Vector3 muzzle = cannon.Transform.Position + Vector3.UnitY;
        cannon.MainHolding.TrajectoryFireEndPosition.SetValueLocal(new Vector3(0f, 0f, 10f));
        cannon.MainHolding.ShootGunFromPosition.RunLocal(muzzle, Vector3.UnitZ, muzzle);
        Steps(10);

        Assert.False(walker.IsInSeat, "still seated after the shot");
        Assert.Null(seat.SeatedCharacter.Value);
        Assert.Null(cannon.MainHolding.HeldItem.Value);
        Assert.Same(breech, seat.RiderParent);
        Assert.False(seat.DisableCharacterMainColliderInSeat);
        Assert.True(walker.Transform.Position.Z > 0.5f, "not carried along the shot: " + walker.Transform.Position);
        Assert.True(cannon.CanInteract(rig.Player("Next")), "the empty cannon takes no new cannonball");
    }
}
